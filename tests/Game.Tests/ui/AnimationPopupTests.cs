/*
 * Samples the scale of an AnimationPopup frame by frame and checks the shape of the curve: its
 * peak, its direction, its end and its length in frames. NewPopup makes an element with a given
 * rest scale, and Trace steps the host and collects the x scale, which stands for the three equal
 * axes. Enabling starts the growth from zero, Space starts it from the current scale, and
 * DoPopDown ends with the element inactive.
 */
using AppShell;

namespace Marovex.Game.Tests.Ui;

/// <summary>Elements pop in by scale when they are enabled, and pop down and away on request.</summary>
[Collection(GameStateCollection.Name)]
public sealed class AnimationPopupTests : GameHarness
{
    /// <summary>
    /// The scale is set before the component is added, because the component takes the scale it
    /// finds as the rest scale and goes to zero at once.
    /// </summary>
    private static AnimationPopup NewPopup(float restScale)
    {
        var obj = new SceneObject("Element");
        obj.Transform.LocalScale = new Vector3(restScale, restScale, restScale);
        return obj.AddComponent<AnimationPopup>();
    }

    /// <summary>The x scale after each of <paramref name="frames"/> frames.</summary>
    private List<float> Trace(AnimationPopup popup, int frames)
    {
        var trace = new List<float>();
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
            trace.Add(popup.Transform.LocalScale.X);
        }
        return trace;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void Popup_grows_to_the_scale_up_and_settles_at_exactly_the_rest_scale(float rest)
    {
        Config.AnimationSettings.animationStyle = AnimationStyle.Popup;

        var popup = NewPopup(rest);
        Assert.Equal(Vector3.Zero, popup.Transform.LocalScale);
        var trace = Trace(popup, 120);

        // A rest scale of 0.5 must peak at 0.75. The comparison is exact, so the growth has to
        // stop on the peak and not step past it.
        Assert.Equal(rest * 1.5f, trace.Max());
        var top = trace.IndexOf(trace.Max());
        // A list that equals its sorted copy does not fall anywhere; equal neighbours are allowed.
        Assert.True(trace.Take(top).SequenceEqual(trace.Take(top).Order()), "It did not grow steadily.");
        Assert.Equal(new Vector3(rest, rest, rest), popup.Transform.LocalScale);
        // The search starts at the peak, so that passing the rest scale on the way up does not
        // count as settling.
        Assert.True(trace.IndexOf(rest, top) < 60, "It took more than a second to settle.");
        Assert.All(trace.Skip(trace.IndexOf(rest, top)), s => Assert.Equal(rest, s));
    }

    [Fact]
    public void Popup_up_only_grows_to_exactly_the_rest_scale_without_overshoot()
    {
        // No style is set, so this covers the default one.
        var popup = NewPopup(1f);

        var trace = Trace(popup, 120);

        Assert.Equal(1f, trace.Max());
        Assert.Equal(Vector3.One, popup.Transform.LocalScale);
        Assert.True(trace.SequenceEqual(trace.Order()));
        Assert.True(trace.IndexOf(1f) < 30);
    }

    [Theory]
    [InlineData(AnimationStyle.Popup)]
    [InlineData(AnimationStyle.PopupUpOnly)]
    public void Enabling_again_starts_over_from_nothing(AnimationStyle style)
    {
        Config.AnimationSettings.animationStyle = style;
        var popup = NewPopup(1f);
        Trace(popup, 120);

        // No frame passes between off and on, nor before the check, so the zero comes from the
        // enabling itself.
        popup.SceneObject.SetActive(false);
        popup.SceneObject.SetActive(true);

        Assert.Equal(Vector3.Zero, popup.Transform.LocalScale);
        Trace(popup, 120);
        Assert.Equal(Vector3.One, popup.Transform.LocalScale);
    }

    [Fact]
    public void Space_pops_a_settled_element_up_again_from_where_it_is()
    {
        Config.AnimationSettings.animationStyle = AnimationStyle.Popup;
        var popup = NewPopup(1f);
        Trace(popup, 120);

        Host.PressKey(Key.Space);
        var trace = Trace(popup, 120);

        Assert.Equal(1.5f, trace.Max());
        // A pop-up that began from zero, as enabling does, would be below 1 in its first frame.
        Assert.True(trace[0] > 1f, "The pop-up did not start from the current scale.");
        Assert.Equal(Vector3.One, popup.Transform.LocalScale);
        Assert.Contains((LogLevel.Info, "Pop Up"), LogEntries);
    }

    [Fact]
    public void Pop_down_grows_to_a_fifth_more_then_shrinks_five_times_faster_to_a_tenth_and_hides()
    {
        var popup = NewPopup(2f);
        Trace(popup, 120);
        Assert.Equal(new Vector3(2f, 2f, 2f), popup.Transform.LocalScale);

        // The rest scale of 2 tells the two ends apart: the peak is relative, 2 × 1.2 = 2.4, while
        // the end is 0.1 whatever the rest scale, not a tenth of 2.
        popup.DoPopDown();
        var trace = new List<float>();
        // The scale is noted before each step, so the first entry is the start. The limit of 600
        // frames ends the loop if the element does not hide.
        while (popup.SceneObject.ActiveSelf && trace.Count < 600)
        {
            trace.Add(popup.Transform.LocalScale.X);
            Host.Step();
        }

        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.Equal(2.4f, trace.Max(), 5);
        Assert.Equal(0.1f, popup.Transform.LocalScale.X, 5);
        var top = trace.IndexOf(trace.Max());
        // The length runs along the diagonal of three equal axes: 0.4 × √3 is about 0.69 units, or
        // 0.69 s at speed 1, and 2.3 × √3 is about 3.98 units, or 0.8 s at speed 5.
        var growing = top;
        var shrinking = trace.Count - top;
        // 0.4 up at one unit per second, 2.3 down at five: about 42 and 48 frames of the vector's length at 60 frames per second.
        Assert.InRange(growing, 40, 44);
        Assert.InRange(shrinking, 46, 50);
    }

    [Fact]
    public void Pop_down_follows_game_time()
    {
        var popup = NewPopup(1f);
        Trace(popup, 60);
        Time.TimeScale = 0f;

        popup.DoPopDown();
        // Taken after the call, as DoPopDown may already move the scale. From here on the stopped
        // time must hold it still, and the element must not hide.
        var afterFirstStep = popup.Transform.LocalScale;
        Host.Step(120);

        Assert.True(popup.SceneObject.ActiveSelf);
        Assert.Equal(afterFirstStep, popup.Transform.LocalScale);
    }
}
