/*
 * Checks the text form of input scripts: Parse turns lines into InputEvent values, Format writes
 * them back, and a bad line raises InputScriptException. The second argument of Parse only labels
 * messages, which begin with that label and a line number counted from 1. The tests compare how
 * messages start, so wording after the expected part is free to change.
 */
namespace Marovex.Engine.Tests.Hosting;

public sealed class InputScriptTests
{
    [Fact]
    public void The_new_script_lines_read_back_as_they_were_written()
    {
        const string text = "3 keydown Space\n4 keyup Space\n5 pad down A\n6 pad up Start\n7 pad axis LeftX -0.5\n8 focus lost\n9 focus gained\n10 key Enter\n";
        var events = InputScript.Parse(text, "test");
        // Exact equality works because the sample is already written the way Format writes it,
        // down to the final line break.
        Assert.Equal(text, InputScript.Format(events));
        Assert.Equal(new InputEvent(7, InputEventKind.PadAxis, -0.5f, Axis: PadAxis.LeftX), events[4]);
    }

    [Theory]
    [InlineData("5 keydown\n", "\"keydown\" takes one key name")]
    [InlineData("5 keyup Nothing\n", "unknown key \"Nothing\"")]
    [InlineData("5 pad down Z\n", "unknown pad button \"Z\"")]
    [InlineData("5 pad press A\n", "\"pad\" takes down, up or axis")]
    [InlineData("5 pad axis LeftX 2\n", "an axis value is a number from -1 to 1")]
    [InlineData("5 pad axis Wheel 0\n", "unknown pad axis \"Wheel\"")]
    [InlineData("5 focus away\n", "\"focus\" takes lost or gained")]
    public void A_malformed_new_line_names_its_line(string text, string expected)
    {
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "s.txt"));
        Assert.StartsWith("s.txt:1: " + expected, ex.Message);
    }

    [Fact]
    public void A_bad_line_of_any_length_is_quoted_short()
    {
        // A valid first line proves that the number reported is that of the bad line.
        var error = Assert.Throws<InputScriptException>(() => InputScript.Parse("1 up\n2 fly " + new string('x', 1_000_000) + "\n", "s.txt"));

        Assert.StartsWith("s.txt:2: unknown event \"fly\"", error.Message, StringComparison.Ordinal);
        // The limit covers the whole message, while the ending shows that the quoted text was cut
        // and its quotation mark still closed.
        Assert.InRange(error.Message.Length, 1, 250);
        Assert.EndsWith("…\"", error.Message, StringComparison.Ordinal);
    }
}
