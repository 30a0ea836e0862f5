namespace AppShell;

/// <summary>The start prompt: the configured text, with its picture only in the Amur design.</summary>
public sealed class StartCondition : Script
{
    public Text? text;
    public Image? image;

    protected override void OnFirstFrame()
    {
        if (text is not null)
            text.Value = Config.GameSettings.startCondition;
        var version = Config.DesignSettings.version;
        if (version is not (Version.Amur or Version.Koala or Version.Cat or Version.Viper))
            return;
        SceneObject.SetActive(true);
        if (text is not null)
            text.Enabled = true;
        if (image is not null)
            image.Enabled = version == Version.Amur;
    }
}
