/*
 * Pins down the contract of the Require checks: a number that passes is handed back, and one that
 * fails raises ArgumentOutOfRangeException. Rows feeds scalars to a theory that picks the check by
 * its label. A separate fact covers the vector overloads.
 */
namespace Marovex.Engine.Tests.Diagnostics;

public sealed class RequireTests
{
    /// <summary>
    /// The rows probe each limit from both sides: zero passes as non-negative but not as positive,
    /// and 0.05 passes where 0.049 fails.
    /// </summary>
    public static TheoryData<string, float, bool> Rows => new()
    {
        { "finite", 0f, true }, { "finite", -2f, true }, { "finite", float.NaN, false }, { "finite", float.NegativeInfinity, false },
        { "non-negative", 0f, true }, { "non-negative", -0.001f, false }, { "non-negative", float.PositiveInfinity, false },
        { "positive", 0.001f, true }, { "positive", 0f, false }, { "positive", float.NaN, false },
        { "at least 0.05", 0.05f, true }, { "at least 0.05", 0.049f, false }, { "at least 0.05", float.PositiveInfinity, false },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_good_number_comes_back_and_a_bad_one_throws_with_the_callers_message_and_argument(string check, float speed, bool good)
    {
        Func<float> call = check switch
        {
            "finite" => () => Require.Finite(speed, "Speed must be finite."),
            "non-negative" => () => Require.NonNegative(speed, "Speed must be finite."),
            "positive" => () => Require.Positive(speed, "Speed must be finite."),
            _ => () => Require.AtLeast(speed, 0.05f, "Speed must be finite."),
        };
        if (good)
        {
            Assert.Equal(speed, call());
            return;
        }
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => call());
        // No call passes a name, so "speed" has to come from the argument expression; renaming
        // this method's parameter changes the expected text.
        Assert.Equal("speed", e.ParamName);
        // Only the start is compared, because ArgumentOutOfRangeException appends the parameter
        // name to its message.
        Assert.StartsWith("Speed must be finite.", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_vector_passes_only_when_every_component_is_finite()
    {
        Assert.Equal(new Vector3(1f, 2f, 3f), Require.Finite(new Vector3(1f, 2f, 3f), "m"));
        Assert.Throws<ArgumentOutOfRangeException>(() => Require.Finite(new Vector2(1f, float.NaN), "m"));
        Assert.Throws<ArgumentOutOfRangeException>(() => Require.Finite(new Vector3(0f, 0f, float.PositiveInfinity), "m"));
        Assert.Throws<ArgumentOutOfRangeException>(() => Require.Finite(new Vector4(float.NaN, 0f, 0f, 0f), "m"));
    }
}
