using AppShell;
using Version = AppShell.Version;

namespace Marovex.Game.Tests.Ui;

/// <summary>A canvas for designed elements, made when first used, the design kit's resources on it, and the checks of designed colours.</summary>
public sealed class KitCanvas
{
    private Canvas? canvas;

    public Transform Canvas => (canvas ??= UiBuild.Canvas("Canvas", 0)).Transform;

    public Resources MakeResources() => DesignKit.Resources(Canvas);

    public static void Design(Version version = Version.Koala, UIShapeDesign shape = UIShapeDesign.round, UIColorDesign colorDesign = UIColorDesign.inner, UIDesignOutline outline = UIDesignOutline.colored)
    {
        Config.DesignSettings.version = version;
        Config.DesignSettings.uiShapeDesign = shape;
        Config.DesignSettings.uiColorDesign = colorDesign;
        Config.DesignSettings.uiOutline = outline;
    }

    /// <summary>The colour as "#RRGGBB"; the design tables give their colours so, rounded.</summary>
    public static string Hex(Color c) => c.ToHtml()[..7];

    /// <summary>Equal to the rounded reference within one step per channel.</summary>
    public static void AssertNear(string hex, Color actual, string what)
    {
        Assert.True(Color.TryParseHtml(hex, out var expected), hex);
        var (r, g, b, _) = expected.ToBytes();
        var (ar, ag, ab, _) = actual.ToBytes();
        Assert.True(Math.Abs(r - ar) <= 1 && Math.Abs(g - ag) <= 1 && Math.Abs(b - ab) <= 1, $"{what}: expected {hex}, got {Hex(actual)}");
    }
}
