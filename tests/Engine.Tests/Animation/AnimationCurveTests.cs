/*
 * Pins down how a curve of keyframes is evaluated: between keys, outside them and with no keys at
 * all. The curves are built directly and need no host or frames. Expected values follow from cubic
 * interpolation with a slope at either end of a segment, and from keys being kept sorted by time.
 */
namespace Marovex.Engine.Tests.Animation;

public sealed class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 2f)]
    [InlineData(0f, 2f)]
    [InlineData(0.5f, 4f)]
    [InlineData(1f, 6f)]
    [InlineData(5f, 6f)]
    public void A_line_passes_its_keys_and_holds_its_ends(float time, float value)
    {
        // The slope is 4 per second, so 0.5 gives 2 + 0.5 × 4 = 4; times -1 and 5 clamp to the end
        // keys.
        var line = AnimationCurve.Linear(0f, 2f, 1f, 6f);
        Assert.Equal(value, line.Evaluate(time), 1e-5f);
    }

    [Fact]
    public void Tangents_shape_the_way_between_keys()
    {
        var flat = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(2f, 1f));
        var steep = new AnimationCurve(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(2f, 1f));

        // Flat tangents ease: half-way is half the value, a quarter of the way much less than a quarter.
        Assert.Equal(0.5f, flat.Evaluate(1f), 1e-5f);
        // A quarter of the way, t = 0.25, gives 3t² - 2t³ = 0.1875 - 0.03125 = 0.15625.
        Assert.Equal(0.15625f, flat.Evaluate(0.5f), 1e-5f);
        // A steep start overshoots the straight line early on.
        Assert.True(steep.Evaluate(0.5f) > 0.5f, $"{steep.Evaluate(0.5f)}");
        Assert.Equal(1f, steep.Evaluate(2f), 1e-6f);
    }

    [Fact]
    public void Keys_go_in_time_order_and_a_key_at_the_same_time_replaces_the_old_one()
    {
        var curve = new AnimationCurve(new Keyframe(1f, 10f), new Keyframe(0f, 0f));
        // The constructor has sorted its keys to 0 and 1, so 0.5 lands at index 1.
        Assert.Equal(1, curve.AddKey(new Keyframe(0.5f, 3f)));
        curve.AddKey(new Keyframe(0.5f, 5f));

        Assert.Equal(3, curve.Length);
        Assert.Equal([0f, 0.5f, 1f], Enumerable.Range(0, curve.Length).Select(i => curve[i].Time));
        Assert.Equal(5f, curve.Evaluate(0.5f));
        Assert.Equal(1f, curve.EndTime);
    }

    [Fact]
    public void Evaluating_back_and_forth_gives_the_same_values()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f), new Keyframe(2f, -1f), new Keyframe(3f, 4f));
        var times = new[] { 2.5f, 0.25f, 1.5f, 2.9f, 0.75f };
        var first = times.Select(curve.Evaluate).ToArray();
        // The second Reverse restores the order of times, so a value that depended on the previous
        // call would show up.
        var again = times.Reverse().Select(curve.Evaluate).Reverse().ToArray();
        Assert.Equal(first, again);
    }

    [Fact]
    public void A_curve_without_keys_is_zero_and_bad_keys_are_refused()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(1f));
        Assert.Equal(0f, new AnimationCurve().EndTime);
        Assert.Throws<ArgumentException>(() => new AnimationCurve(new Keyframe(float.NaN, 0f)));
        // Both ends at time 1 leave no span to interpolate over.
        Assert.Throws<ArgumentException>(() => AnimationCurve.Linear(1f, 0f, 1f, 1f));
    }
}
