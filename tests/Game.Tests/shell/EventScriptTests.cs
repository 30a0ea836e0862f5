/*
 * Calls EventScript directly, with recorded services in place of a running game. The constructor
 * installs them before each test, because xUnit creates a new instance for every case. Each test
 * then expects exactly one call and compares its name and parameters.
 */
using AppShell;

namespace Marovex.Game.Tests.Shell;

/// <summary>The level-end event decides between complete and fail by the text of its result.</summary>
[Collection(GameStateCollection.Name)]
public sealed class EventScriptTests : GameHarness
{
    private readonly RecordedServices services = new();

    public EventScriptTests() => services.Install();

    /// <summary>
    /// The comparison is on exact text: a boxed true becomes "True" and counts, while the strings
    /// "true" and "WIN" do not.
    /// </summary>
    [Theory]
    [InlineData("win", "progressionComplete")]
    [InlineData(true, "progressionComplete")]
    [InlineData("True", "progressionComplete")]
    [InlineData("lose", "progressionFail")]
    [InlineData(false, "progressionFail")]
    [InlineData("true", "progressionFail")]
    [InlineData("WIN", "progressionFail")]
    [InlineData(null, "progressionFail")]
    public void Only_win_or_true_counts_as_a_completed_level(object? result, string reported)
    {
        EventScript.LevelEnd(new OrderedDictionary<string, object?> { ["level_number"] = 3, ["result"] = result });

        var call = Assert.Single(services.Calls);
        Assert.Equal(reported, call.What);
        // LevelEnd gets only two entries; it puts "level id" in front, copied from level_number,
        // and adds leveltime at the end, "0" here as no level has run.
        Assert.Equal([new("level id", "3"), new("level_number", "3"), new("result", EventScript.TextOf(result)), new("leveltime", "0")], call.Parameters);
    }

    [Theory]
    [InlineData(7, "7")]
    [InlineData("text", "text")]
    [InlineData(true, "True")]
    [InlineData(false, "False")]
    [InlineData(2.5f, "2.5")]
    [InlineData(null, "")]
    public void Values_travel_in_their_text_form(object? value, string text)
    {
        EventScript.CustomEvent("custom", new OrderedDictionary<string, object?> { ["level_number"] = 1, ["value"] = value });

        var call = Assert.Single(services.Calls);
        Assert.Equal(("customEvent", "custom"), (call.What, call.Name));
        Assert.Equal(text, call["value"]);
    }
}
