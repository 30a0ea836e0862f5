namespace AppShell;

/// <summary>Shows "VERSION " and the application's version whenever it is enabled.</summary>
public sealed class VersionsText : Script
{
    protected override void OnEnabled()
    {
        if (GetComponent<Text>() is { } text)
            text.Value = "VERSION " + AppInfo.Version;
    }
}
