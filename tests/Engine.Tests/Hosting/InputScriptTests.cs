namespace Marovex.Engine.Tests.Hosting;

/// <summary>The text form of input as a user may hand it over.</summary>
public sealed class InputScriptTests
{
    [Fact]
    public void A_bad_line_of_any_length_is_quoted_short()
    {
        var error = Assert.Throws<InputScriptException>(() => InputScript.Parse("1 up\n2 fly " + new string('x', 1_000_000) + "\n", "s.txt"));

        Assert.StartsWith("s.txt:2: unknown event \"fly\"", error.Message, StringComparison.Ordinal);
        Assert.InRange(error.Message.Length, 1, 250);
        Assert.EndsWith("…\"", error.Message, StringComparison.Ordinal);
    }
}
