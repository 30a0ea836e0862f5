/*
 * Drives a designed button with simulated pointer input and frame steps, then reads its scale,
 * haptic counts, click count and effect state. Make builds the kit's resources and a button at
 * (360, 640) in one batch, and presses go to that same point so that they hit it. Speeds and
 * limits are worked out in frames from Fps, 50 per second. Tests that set Time.TimeScale to 0 show
 * that feedback and effects do not depend on game time.
 */
using AppShell;

namespace Marovex.Game.Tests.Ui;

/// <summary>Press feedback and clicks of a designed button, and its gloss and glow, all on real time.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ButtonClickTests : GameHarness
{
    private const int Fps = 50;
    private readonly KitCanvas kit = new();
    /// <summary>
    /// Raised by the listener that Make hands to the button; xUnit builds a new instance per test,
    /// so it starts at 0.
    /// </summary>
    private int clicks;

    public ButtonClickTests()
        : base(new HarnessOptions { FramesPerSecond = Fps })
    {
    }

    private ButtonScript Make(UIVFX vfx = UIVFX.none) => Batch(() =>
    {
        kit.MakeResources();
        return DesignKit.Button(kit.Canvas, "Button", "go", UIButtonSize.Medium, UIColors.green, new Vector2(360f, 640f), () => clicks++, null, vfx);
    });

    private static int Haptics(HapticKind kind) => SA.Hide.HapticRequests(kind);

    /// <summary>
    /// A step follows both the press and the release; without the first, no frame would run while
    /// the pointer is down.
    /// </summary>
    private void Tap()
    {
        Host.PointerDown(360f, 640f);
        Host.Step();
        Host.PointerUp();
        Host.Step();
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Held_the_button_shrinks_to_its_rest_scale_times_scale_down_then_springs_back_exactly(float timeScale)
    {
        var script = Make();
        var tr = script.Transform;
        // A rest scale other than 1 shows that the target is a factor of it, 2 × 0.8 = 1.6, and
        // not a fixed 0.8.
        tr.LocalScale = new Vector3(2f, 2f, 2f);
        Host.Step();
        Time.TimeScale = timeScale;

        Host.PointerDown(360f, 640f);
        Host.Step();
        // 3 scale units per second along the line toward 2 × 0.8 = 1.6 on every axis.
        var perFrame = 3f / Fps / MathF.Sqrt(3f);
        Assert.Equal(2f - perFrame, tr.LocalScale.X, 4);
        // At 0.06 units a frame the diagonal of 0.4 × √3 ≈ 0.693 takes 12 frames, so 30 more steps
        // are ample, and the exact comparison shows that the scale stops on its target.
        Host.Step(30);
        Assert.Equal(new Vector3(1.6f, 1.6f, 1.6f), tr.LocalScale);

        Host.PointerUp();
        Host.Step();
        Assert.Equal(1.6f + perFrame, tr.LocalScale.X, 4);
        Host.Step(30);
        Assert.Equal(new Vector3(2f, 2f, 2f), tr.LocalScale);
        Assert.False(script.GetComponent<ButtonClick>()!.startAnimate);
    }

    [Fact]
    public void The_press_before_the_next_enable_keeps_the_first_rest_scale()
    {
        var script = Make();
        Host.Step();
        var click = DesignKit.Click(script);
        Host.PointerDown(360f, 640f);
        // Three frames take about 0.035 each off an axis, so the release comes near 0.9, before
        // the shrink is done.
        Host.Step(3);

        // A second press while springing back still aims at the scale of the first press.
        Host.PointerUp();
        Host.Step();
        // This press begins near 0.93; taking that as the rest scale would end the spring below 1.
        Tap();
        Host.Step(40);
        Assert.Equal(Vector3.One, script.Transform.LocalScale);

        script.SceneObject.SetActive(false);
        script.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        // Enabling again makes the next press take the scale it finds: 0.5 × 0.8 = 0.4.
        script.SceneObject.SetActive(true);
        Host.PointerDown(360f, 640f);
        Host.Step(40);
        Assert.Equal(new Vector3(0.4f, 0.4f, 0.4f), click.Transform.LocalScale);
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 1)]
    public void A_click_runs_the_listeners_then_a_medium_haptic_only_once_when_one_time(bool oneTime, int expected)
    {
        var script = Make();
        DesignKit.Click(script).oneTime = oneTime;
        Host.Step();

        for (var i = 0; i < 3; i++)
        {
            Tap();
            Host.Step(5);
        }

        Assert.Equal(expected, clicks);
        Assert.Equal(expected, Haptics(HapticKind.MediumImpact));
        // The light haptic belongs to the press and the medium one to the click, so with oneTime
        // three taps give 3 light and 1 medium.
        Assert.Equal(3, Haptics(HapticKind.LightImpact));
    }

    [Fact]
    public void A_press_that_leaves_the_button_is_no_click_but_still_feedback()
    {
        Make();
        Host.Step();

        Host.PointerDown(360f, 640f);
        Host.Step();
        // The pointer goes from y 640 to 100 while still down, so the release falls outside the
        // button.
        Host.PointerMove(360f, 100f);
        Host.Step();
        Host.PointerUp();
        Host.Step();

        Assert.Equal(0, clicks);
        Assert.Equal((1, 0), (Haptics(HapticKind.LightImpact), Haptics(HapticKind.MediumImpact)));
    }

    [Fact]
    public void The_glow_runs_from_the_face_colour_to_the_glow_end_and_back_for_ever()
    {
        var script = Make(UIVFX.glow);
        Time.TimeScale = 0f;
        // Single throws unless exactly one glow is active, which picks the variant on show.
        var glow = script.button.vfxGlow!.Single(g => g!.IsActiveAndEnabled)!;
        var image = glow.GetComponent<Image>()!;
        glow.startColor = Color.Red;
        glow.endColor = Color.White;

        var reachedWhite = StepUntil(() => image.Color == Color.White, 10 * Fps, "the glow's end colour");
        Host.Step();
        Assert.NotEqual(Color.White, image.Color);
        StepUntil(() => image.Color == Color.Red, 10 * Fps, "the glow back at its start colour");
        StepUntil(() => image.Color == Color.White, 10 * Fps, "the glow's end colour again");
        // Reaching the end colour must take 25 to 150 frames, which is 0.5 to 3 seconds.
        Assert.InRange(reachedWhite, Fps / 2, 3 * Fps);
    }

    [Fact]
    public void The_gloss_sweeps_across_and_starts_over()
    {
        var script = Make(UIVFX.gloss);
        Time.TimeScale = 0f;
        var sheen = script.button.vfxGloss![0]!;

        var xs = new List<float>();
        for (var i = 0; i < 6 * Fps; i++)
        {
            Host.Step();
            xs.Add(sheen.Transform.LocalPosition.X);
        }

        Assert.InRange(xs.Min(), -205f, -180f);
        Assert.Equal(205f, xs.Max(), 3);
        // x grows during a sweep, so a drop between neighbouring frames marks a new start; the 300
        // frames must hold 2 to 6 of them.
        var restarts = xs.Zip(xs.Skip(1)).Count(p => p.Second < p.First);
        Assert.InRange(restarts, 2, 6);
        Assert.All(xs, x => Assert.InRange(x, -205f, 205f));
    }

    [Fact]
    public void Gloss_glow_and_a_held_press_allocate_nothing_per_frame()
    {
        var glossy = Make(UIVFX.gloss);
        Batch(() => DesignKit.Button(kit.Canvas, "Glow", "glow", UIButtonSize.Small, UIColors.gold, new Vector2(360f, 300f), null, UIIcon.Shop, UIVFX.glow));
        Host.Step(5);
        Host.PointerDown(360f, 640f);
        Host.Step(2);

        // The smallest of up to three 20-frame windows counts, so a one-off allocation in one
        // window does not fail the test; the loop ends early once a window allocates nothing.
        var least = long.MaxValue;
        for (var window = 0; window < 3 && least > 0; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Host.Step(20);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, least);
        // Still animating after at least 22 held frames, so the measured windows included the
        // press.
        Assert.True(DesignKit.Click(glossy).startAnimate);
    }
}
