/*
 * Checks which addresses DesktopWebOpener accepts and what it logs, with Launch off so that an
 * accepted address shows as a "Would open" line. The table puts each address through both
 * IsAllowed and Open, which must agree, and the second test pins the exact text that Open passes
 * on.
 */
using Marovex.Desktop.Services;

namespace Marovex.Desktop.Tests.Services;

/// <summary>The desktop opens only http and https addresses with a host, and in tests never starts a program.</summary>
[Collection(GameStateCollection.Name)]
public sealed class DesktopWebOpenerTests : GameHarness
{
    [Theory]
    [InlineData("https://marovex.example/terms", true)]
    [InlineData("http://marovex.example/terms?lang=de#top", true)]
    [InlineData("HTTPS://MAROVEX.EXAMPLE/TERMS", true)]
    [InlineData("https://marovex.example/a b", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("ftp://x", false)]
    [InlineData("mailto:someone@marovex.example", false)]
    [InlineData("data:text/html,<script>alert(1)</script>", false)]
    [InlineData("http://", false)]
    [InlineData("https:///etc/passwd", false)]
    [InlineData("//marovex.example/terms", false)]
    [InlineData("marovex.example/terms", false)]
    [InlineData("--help", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData(null, false)]
    public void Only_web_addresses_with_a_host_are_opened(string? url, bool opened)
    {
        var opener = new DesktopWebOpener { Launch = false };

        Assert.Equal(opened, DesktopWebOpener.IsAllowed(url, out var uri));
        // The null row does reach Open, which must answer false and log a refusal instead of
        // throwing.
        Assert.Equal(opened, opener.Open(url!));

        if (opened)
        {
            // Uri puts scheme and host in lower case, so the upper-case row meets the same
            // expectations.
            Assert.Contains(uri!.Scheme, new[] { Uri.UriSchemeHttp, Uri.UriSchemeHttps });
            Assert.Equal("marovex.example", uri.Host);
            Assert.Contains(LogEntries, e => e.Level == LogLevel.Info && e.Text.StartsWith("Would open ", StringComparison.Ordinal));
        }
        else
        {
            Assert.Contains(LogEntries, e => e.Level == LogLevel.Warning && e.Text.StartsWith("Refused to open", StringComparison.Ordinal));
        }
        Assert.DoesNotContain(LogEntries, e => e.Text.StartsWith("Opened ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_address_passed_on_is_the_checked_one_in_its_escaped_form()
    {
        var opener = new DesktopWebOpener { Launch = false };

        Assert.True(opener.Open("https://marovex.example/a b\"; rm -rf ~"));

        // Spaces become %20 and the quote %22, while the semicolon and the tilde stay, so the
        // address holds no raw space or quote.
        Assert.Contains((LogLevel.Info, "Would open https://marovex.example/a%20b%22;%20rm%20-rf%20~"), LogEntries);
    }
}
