namespace Marovex.Engine.Platform;

/// <summary>Opens web addresses in the platform's handler.</summary>
public interface IWebOpener
{
    /// <summary>Opens <paramref name="url"/>; false (with a log line) when it is refused or cannot be opened.</summary>
    bool Open(string url);
}
