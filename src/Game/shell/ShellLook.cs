namespace AppShell;

/// <summary>
/// What sets one design version's screens apart beyond the kit's own settings (shape, colour design,
/// outline and font come from <see cref="Config.DesignSettings"/>): the cards and their frames, the
/// plates behind the texts over the game, the ink on them, and the named colours of the buttons.
/// </summary>
public sealed record ShellLook(
    Color Card,
    Color Frame,
    float FrameWidth,
    Color Ink,
    Color Plate,
    Color PlateInk,
    Color TitleColor,
    Color? TitlePlate,
    UIColors Settings,
    UIColors Next,
    UIColors Retry,
    UIColors Switches,
    UIColors Back,
    UIColors Fill,
    bool SettingsOnRight)
{
    private static readonly Color Navy = new(0.05f, 0.12f, 0.3f);

    /// <summary>Amur: vivid blue and orange on white cards with a blue frame.</summary>
    public static readonly ShellLook Amur = new(
        Card: Color.White, Frame: Config.Hsv(210f, 100f, 100f, 1f), FrameWidth: 10f, Ink: Navy,
        Plate: new Color(0.04f, 0.1f, 0.27f, 0.72f), PlateInk: Color.White,
        TitleColor: Color.White, TitlePlate: null,
        Settings: UIColors.blue, Next: UIColors.green, Retry: UIColors.orange, Switches: UIColors.blue, Back: UIColors.gold, Fill: UIColors.gold,
        SettingsOnRight: false);

    /// <summary>Koala: soft and round, white cards and plates with navy ink.</summary>
    public static readonly ShellLook Koala = new(
        Card: Color.White, Frame: new Color(0.85f, 0.92f, 1f), FrameWidth: 8f, Ink: new Color(0.08f, 0.2f, 0.38f),
        Plate: new Color(1f, 1f, 1f, 0.94f), PlateInk: new Color(0.08f, 0.2f, 0.38f),
        TitleColor: Color.White, TitlePlate: null,
        Settings: UIColors.purple, Next: UIColors.green, Retry: UIColors.gold, Switches: UIColors.blue, Back: UIColors.blue, Fill: UIColors.blue,
        SettingsOnRight: false);

    /// <summary>Cat: flat and crisp, pale grey cards with a grey rim and dark navy ink.</summary>
    public static readonly ShellLook Cat = new(
        Card: new Color(0.96f, 0.97f, 0.99f), Frame: Config.Hsv(223f, 10f, 87.5f, 1f), FrameWidth: 6f, Ink: Config.Hsv(215f, 92.5f, 35f, 1f),
        Plate: new Color(0.96f, 0.97f, 0.99f, 0.96f), PlateInk: Config.Hsv(215f, 92.5f, 35f, 1f),
        TitleColor: Config.Hsv(215f, 92.5f, 35f, 1f), TitlePlate: new Color(0.96f, 0.97f, 0.99f, 0.94f),
        Settings: UIColors.dark, Next: UIColors.green, Retry: UIColors.red, Switches: UIColors.blue, Back: UIColors.dark, Fill: UIColors.blue,
        SettingsOnRight: true);

    /// <summary>Viper: dark navy cards with a black frame, neon accents.</summary>
    public static readonly ShellLook Viper = new(
        Card: Config.Hsv(215f, 92.5f, 22f, 1f), Frame: Color.Black, FrameWidth: 8f, Ink: Color.White,
        Plate: new Color(0f, 0.02f, 0.08f, 0.78f), PlateInk: Color.White,
        TitleColor: Config.Hsv(150f, 70f, 100f, 1f), TitlePlate: new Color(0f, 0.02f, 0.08f, 0.7f),
        Settings: UIColors.dark, Next: UIColors.green, Retry: UIColors.gold, Switches: UIColors.purple, Back: UIColors.blue, Fill: UIColors.green,
        SettingsOnRight: true);

    public static ShellLook Of(Version version) => version switch
    {
        Version.Amur => Amur,
        Version.Cat => Cat,
        Version.Viper => Viper,
        _ => Koala,
    };

    /// <summary>The corner radius of a card of the current shape design, for a card about 600 wide.</summary>
    public static float CardRadius => Config.DesignSettings.uiShapeDesign switch
    {
        UIShapeDesign.round => 64f,
        UIShapeDesign.rounded => 40f,
        UIShapeDesign.edge => 12f,
        _ => 0f,
    };
}
