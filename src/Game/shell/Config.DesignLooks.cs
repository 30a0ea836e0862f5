namespace AppShell;

public static partial class Config
{
    /// <summary>
    /// Makes <paramref name="version"/> the design in force together with the look that goes with it
    /// (shape, colour design, outline, font, end-panel frame, stage points), as a host does for a
    /// run of one design; <see cref="Version.Koala"/>'s look is the preset's default.
    /// </summary>
    public static void ApplyDesignLook(Version version)
    {
        if (!Enum.IsDefined(version))
            throw new ArgumentOutOfRangeException(nameof(version), version, $"{(int)version} is no design version; use one of {DesignVersionNames()}.");
        (DesignVersion.uiShapeDesign, DesignVersion.uiColorDesign, DesignVersion.uiOutline, DesignVersion.uiFont, DesignVersion.uiEndPanelDesign, DesignVersion.stagePointDesign) = version switch
        {
            Version.Amur => (UIShapeDesign.rounded, UIColorDesign.outer, UIDesignOutline.colored, UIFont.Heavitas, UIEndPanelDesign.round, StagePointDesign.round),
            Version.Cat => (UIShapeDesign.edge, UIColorDesign.mono, UIDesignOutline.colored, UIFont.Valken, UIEndPanelDesign.bar, StagePointDesign.diagonal),
            Version.Viper => (UIShapeDesign.rounded, UIColorDesign.inner, UIDesignOutline.black, UIFont.Titan, UIEndPanelDesign.bar, StagePointDesign.diagonal),
            _ => (UIShapeDesign.round, UIColorDesign.inner, UIDesignOutline.white, UIFont.Tommy, UIEndPanelDesign.without, StagePointDesign.round),
        };
        ApplyDesignVersion(version);
    }
}
