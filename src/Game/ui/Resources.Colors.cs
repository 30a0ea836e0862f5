namespace AppShell;

public sealed partial class Resources
{
    /// <summary>
    /// The one colour set of the process: background, back, front, icon plate, gloss, glow end.
    /// Every <see cref="GetColors"/> overwrites it, so callers read the entries at once.
    /// </summary>
    public static readonly Color[] colors = new Color[6];

    private const int Entries = 6;
    private static readonly Color White = H(0f, 0f, 1f);
    private static readonly Color Black = H(0f, 0f, 0f);

    // Rows in UIColors order, six entries each.
    private static readonly Color[] basePalette =
    [
        H(218f, 1f, 1f), H(210f, 1f, 1f), H(202f, 1f, 1f), H(210f, 1f, 1f), H(190f, 0.25f, 1f), H(170f, 1f, 1f),
        H(22f, 1f, 1f), H(30f, 1f, 1f), H(38f, 1f, 1f), H(30f, 1f, 1f), H(46f, 0.25f, 1f), H(54f, 1f, 1f),
        H(150f, 1f, 0.625f), H(135f, 1f, 0.75f), H(100f, 1f, 1f), H(135f, 1f, 0.75f), H(80f, 1f, 1f), H(70f, 1f, 1f),
        H(340f, 1f, 0.75f), H(345f, 1f, 0.875f), H(0f, 0.75f, 1f), H(345f, 1f, 0.875f), H(345f, 1f, 1f), H(10f, 1f, 1f),
        H(280f, 1f, 1f), H(290f, 1f, 1f), H(300f, 1f, 1f), H(290f, 1f, 1f), H(345f, 1f, 1f), H(345f, 1f, 1f),
        H(10f, 1f, 1f), H(20f, 1f, 1f), H(25f, 1f, 1f), H(20f, 1f, 1f), H(35f, 1f, 1f), H(35f, 1f, 1f),
        Black, Black, Black, Black, Black, Black,
        H(0f, 0f, 0.5f), H(0f, 0f, 0.625f), H(0f, 0f, 0.75f), H(0f, 0f, 0.625f), White, White,
        H(218f, 1f, 1f), H(210f, 1f, 1f), H(202f, 1f, 1f), H(210f, 1f, 1f), H(190f, 0.25f, 1f), H(170f, 1f, 1f),
    ];

    // Koala's back and front of the saturated colours; grey also takes a blue-grey background.
    private static readonly Color[] koalaBack = [H(207f, 0.87f, 0.75f), H(30f, 0.87f, 0.75f), H(153f, 1f, 0.72f), H(350f, 0.87f, 0.75f), H(285f, 0.87f, 0.75f)];
    private static readonly Color[] koalaFront = [H(203f, 0.8f, 0.95f), H(35f, 0.8f, 1f), H(130f, 0.8f, 0.95f), H(5f, 0.75f, 0.95f), H(295f, 0.8f, 0.95f)];
    private static readonly Color[] koalaGrey = [H(220f, 0.25f, 0.5f), H(219f, 0.25f, 0.5f), H(219f, 0.12f, 0.75f)];

    private static readonly Color catBackground = H(223f, 0.1f, 0.875f);
    private static readonly Color[] catFront =
    [
        H(235f, 0.75f, 0.95f), H(15f, 0.75f, 0.95f), H(150f, 1f, 0.825f), H(355f, 0.75f, 0.95f), H(300f, 1f, 1f),
        H(25f, 1f, 1f), Black, H(0f, 0f, 0.75f), H(215f, 0.925f, 0.35f),
    ];
    private static readonly Color[] darkNavy = [H(215f, 0.925f, 0.35f), H(0f, 0f, 0.625f), White, White];

    // Viper's dark has no background or back of its own in the design tables: a deep navy rim and lip under its navy face.
    private static readonly Color viperDarkBackground = H(215f, 0.9f, 0.15f);
    private static readonly Color viperDarkBack = H(215f, 0.925f, 0.25f);

    /// <summary>Fills <see cref="colors"/> for <paramref name="color"/> under the current version and outline, and returns it.</summary>
    public static Color[] GetColors(UIColors color)
    {
        var row = (uint)color < (uint)(basePalette.Length / Entries) ? (int)color : (int)UIColors.pink;
        Array.Copy(basePalette, row * Entries, colors, 0, Entries);
        switch (Config.DesignSettings.version)
        {
            case Version.Koala:
                if (row <= (int)UIColors.purple)
                {
                    colors[1] = koalaBack[row];
                    colors[2] = koalaFront[row];
                }
                else if (row == (int)UIColors.grey)
                {
                    koalaGrey.CopyTo(colors, 0);
                }
                break;
            case Version.Cat:
                colors[0] = catBackground;
                colors[1] = White;
                colors[2] = catFront[row];
                if (row == (int)UIColors.dark)
                    darkNavy.CopyTo(colors, 2);
                break;
            case Version.Viper when color == UIColors.dark:
                colors[0] = viperDarkBackground;
                colors[1] = viperDarkBack;
                darkNavy.CopyTo(colors, 2);
                break;
        }
        ApplyOutline();
        return colors;
    }

    /// <summary>The transparent designs' colour: the configured colour's red, green and blue with the configured alpha.</summary>
    public static Color GetTransparentImageColor() =>
        Config.DesignSettings.transparentColor.WithAlpha(Config.DesignSettings.transparentAlpha);

    private static void ApplyOutline()
    {
        switch (Config.DesignSettings.uiOutline)
        {
            case UIDesignOutline.white: colors[0] = White; break;
            case UIDesignOutline.black: colors[0] = Black; break;
            case UIDesignOutline.green: colors[0] = H(150f, 1f, 0.75f); break;
            case UIDesignOutline.red: colors[0] = H(350f, 1f, 0.875f); break;
            case UIDesignOutline.blue: colors[0] = H(218f, 1f, 1f); break;
            case UIDesignOutline.gold: colors[0] = H(35f, 1f, 1f); break;
            case UIDesignOutline.custom: colors[0] = Config.DesignSettings.customUIOutlineColor; break;
            case UIDesignOutline.bluegrey: colors[0] = H(220f, 0.25f, 0.375f); break;
        }
    }

    private static Color H(float degrees, float s, float v) => Color.HSVToRGB(degrees / 360f, s, v);
}
