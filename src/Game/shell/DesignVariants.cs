namespace AppShell;

/// <summary>
/// A screen with one variant per design version (the objects <see cref="Koala"/>, <see cref="Cat"/>,
/// <see cref="Amur"/>, <see cref="Viper"/>): whenever it is enabled it shows the variant of the
/// design in force and hides the others; a design value outside the four changes nothing.
/// </summary>
public abstract class DesignVariants : Script
{
    public SceneObject? Koala;
    public SceneObject? Cat;
    public SceneObject? Amur;
    public SceneObject? Viper;

    protected override void OnEnabled()
    {
        var chosen = Config.DesignSettings.version switch
        {
            Version.Amur => Amur,
            Version.Koala => Koala,
            Version.Cat => Cat,
            Version.Viper => Viper,
            _ => null,
        };
        if (chosen is null)
            return;
        Koala?.SetActive(false);
        Cat?.SetActive(false);
        Amur?.SetActive(false);
        Viper?.SetActive(false);
        chosen.SetActive(true);
    }
}
