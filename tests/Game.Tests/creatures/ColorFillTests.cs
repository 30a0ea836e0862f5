/*
 * Checks how drops raise a target's fill and set its colour, reading both from the target's fill
 * material. Place builds a dropper with its target, and Hit takes one of the dropper's pooled
 * drops, colours it, puts it above the target and steps until the two have met. Play is switched
 * off after CreatureScene has switched it on, so the dropper releases nothing by itself and each
 * test decides which drop falls. The last test turns play on again to watch the dropper work
 * alone.
 */
using AppShell;

namespace Marovex.Game.Tests.Creatures;

/// <summary>The colour-fill projectile and its target, at 50 frames per second (one physics step a frame).</summary>
[Collection(GameStateCollection.Name)]
public sealed class ColorFillTests : GameHarness
{
    private static readonly Color Red = new(1f, 0f, 0f);
    private static readonly Color Blue = new(0f, 0.3f, 1f);

    private readonly CreatureScene scene;

    public ColorFillTests()
        : base(new HarnessOptions { FramesPerSecond = 50 })
    {
        scene = new CreatureScene(this);
        SA.Hide.isGame = false;
    }

    private (PaintDropper Dropper, SceneObject Target, Material Fill) Place(Vector3 position)
    {
        var template = ColorTargetTemplate.Build();
        var root = Instantiation.Instantiate(template, position, Quaternion.Identity);
        template.Destroy();
        var dropper = root.GetComponent<PaintDropper>()!;
        var target = root.Transform.Find("Target")!.SceneObject;
        return (dropper, target, Bullet.FillMaterial(target)!);
    }

    /// <summary>Puts the drop onto the target and runs the step in which they meet.</summary>
    private void Hit(Bullet drop, Color color, SceneObject at)
    {
        // The colour goes on the renderer two levels below the drop, and the fill is expected to
        // take it from there, so it is set before the drop is activated.
        drop.Transform.GetChild(0).GetChild(0).GetComponent<MeshRenderer>()!.Material = ModelKit.MaterialFor(color);
        drop.Transform.Position = at.Transform.Position + new Vector3(0f, 2f, 0f);
        // Drops are used again, so speed left from an earlier fall is cleared before this one
        // starts.
        drop.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        drop.SceneObject.SetActive(true);
        Host.Step(2);
        // A drop switches itself off when it meets its target. Checking that here keeps a miss
        // from looking like a wrong fill amount later.
        Assert.False(drop.SceneObject.ActiveSelf, "the drop did not meet its target");
    }

    [Fact]
    public void Eight_drops_of_one_colour_fill_the_target_and_a_ninth_keeps_it_full()
    {
        var (dropper, target, fill) = Place(new Vector3(0f, 0f, 30f));
        for (var i = 1; i <= 9; i++)
        {
            // The index wraps round the pool, so nine hits work with fewer than nine drops.
            Hit(dropper.drops[i % dropper.drops.Count], Blue, target);
            // Eight drops give 8 * 0.125 = 1; the ninth would give 1.125 and is held at 1.
            Assert.Equal(MathF.Min(i * 0.125f, 1f), fill.GetFloat("Fill"));
            Assert.Equal(Blue, fill.GetColor("SideColor"));
            Assert.Equal(Blue, fill.GetColor("TopColor"));
        }
    }

    /// <summary>
    /// Each row gives the fill before, whether it has another colour, and the fill after. From 0.5,
    /// a drop of the same colour gives 0.625, while another colour discards the half and starts
    /// again at 0.125.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 0.125f)]
    [InlineData(0f, true, 0.125f)]
    [InlineData(0.5f, false, 0.625f)]
    [InlineData(0.5f, true, 0.125f)]
    [InlineData(1f, false, 1f)]
    [InlineData(1f, true, 0.125f)]
    public void A_drop_adds_an_eighth_in_its_colour_and_restarts_a_fill_of_another_colour(float before, bool otherColour, float after)
    {
        var (dropper, target, fill) = Place(new Vector3(0f, 0f, 30f));
        fill.SetFloat("Fill", before);
        fill.SetColor("SideColor", otherColour ? Red : Blue);
        Hit(dropper.drops[0], Blue, target);
        Assert.Equal(after, fill.GetFloat("Fill"));
        Assert.Equal(after, dropper.drops[0].fillAmount);
        Assert.Equal(Blue, fill.GetColor("SideColor"));
    }

    [Fact]
    public void Each_placed_target_fills_on_its_own()
    {
        var (dropper, target, fill) = Place(new Vector3(0f, 0f, 30f));
        var (_, _, otherFill) = Place(new Vector3(20f, 0f, 30f));
        // The material must belong to one target alone, or a hit on one would show on both.
        Assert.NotSame(fill, otherFill);
        Hit(dropper.drops[0], Blue, target);
        Assert.Equal(0.125f, fill.GetFloat("Fill"));
        Assert.Equal(0f, otherFill.GetFloat("Fill"));
    }

    [Fact]
    public void A_drop_ignores_what_is_not_its_target_even_if_tagged_player()
    {
        var (dropper, target, fill) = Place(new Vector3(0f, 0f, 30f));
        var (_, otherTarget, otherFill) = Place(new Vector3(20f, 0f, 30f));
        var drop = dropper.drops[0];
        drop.Transform.Position = otherTarget.Transform.Position + new Vector3(0f, 2f, 0f);
        drop.SceneObject.SetActive(true);
        Host.Step(3);
        // The drop is still active because it met only another dropper's target, which does not
        // use it up.
        Assert.True(drop.SceneObject.ActiveSelf);
        Assert.Equal(0f, otherFill.GetFloat("Fill"));
        Assert.Equal(0f, fill.GetFloat("Fill"));

        // The drop now falls on its own target, but without the tag that does not count either: a
        // fill needs both the right object and its tag.
        target.Tag = "Untagged";
        drop.Transform.Position = target.Transform.Position + new Vector3(0f, 2f, 0f);
        Host.Step(3);
        Assert.Equal(0f, fill.GetFloat("Fill"));
    }

    [Fact]
    public void While_play_runs_the_dropper_fills_its_gauge_and_the_band_shows_the_fill()
    {
        var (dropper, target, fill) = Place(new Vector3(0f, 0f, 30f));
        dropper.interval = 1f;
        var band = target.Transform.GetChild(2);
        // 100 frames are two seconds, twice the interval set above, so a dropper that ignored the
        // play flag would have had time to fill something.
        Host.Step(100);
        Assert.Equal(0f, fill.GetFloat("Fill"));
        Assert.False(band.GetComponent<MeshRenderer>()!.Enabled);

        SA.Hide.isGame = true;
        StepUntil(() => fill.GetFloat("Fill") >= 1f, 50 * 12, "a full gauge");
        // One more frame lets the band catch up with the fill that ended the wait.
        Host.Step();
        Assert.True(band.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Equal(dropper.colors[0], fill.Color);
        Assert.Equal(1.2f, band.LocalScale.Y, 3);
    }
}
