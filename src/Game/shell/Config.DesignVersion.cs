/*
 * Holds the preset from which the live settings classes take their design keys. The static
 * constructor fills the fields before the first read, so a TakePreset elsewhere finds the defaults
 * even if nothing touched this class before. Writing a field here changes only the preset; the
 * live copies follow when TakePreset next runs.
 */
namespace AppShell;

public static partial class Config
{
    /// <summary>
    /// The design preset. <see cref="DesignSettings"/> and <see cref="AnimationSettings"/> copy the
    /// like-named keys from it when they are first used (and on every reset); nothing else reads it.
    /// </summary>
    public static class DesignVersion
    {
        public static Version version;
        public static UIShapeDesign uiShapeDesign;
        public static UIColorDesign uiColorDesign;
        public static UIDesignOutline uiOutline;
        public static UIFont uiFont;
        public static UIEndPanelDesign uiEndPanelDesign;
        public static StagePointDesign stagePointDesign;
        public static Color transparentColor;
        public static bool animationPopupListActive;
        public static AnimationStyle animationStyle;
        public static BackgroundColor backgroundColor;
        public static bool textShadow;
        public static float buttonScaling;
        public static float sideScaling;
        public static bool buttonBackground;

        static DesignVersion()
        {
            Track();
            SetDefaults();
        }

        /// <summary>
        /// Puts back the whole Koala preset, including shape, colours and font that ApplyDesignLook
        /// may have changed.
        /// </summary>
        internal static void SetDefaults()
        {
            // This and the six look keys below match the fallback arm of ApplyDesignLook; change
            // both together, or Koala would differ between start-up and being applied.
            version = Version.Koala;
            uiShapeDesign = UIShapeDesign.round;
            uiColorDesign = UIColorDesign.inner;
            uiOutline = UIDesignOutline.white;
            uiFont = UIFont.Tommy;
            uiEndPanelDesign = UIEndPanelDesign.without;
            stagePointDesign = StagePointDesign.round;
            // Value 0 gives black whatever the hue and saturation; the alpha here is 1, and
            // transparentAlpha is kept separately in DesignSettings.
            transparentColor = Hsv(220f, 75f, 0f, 1f);
            animationPopupListActive = false;
            animationStyle = AnimationStyle.PopupUpOnly;
            backgroundColor = BackgroundColor.linear;
            textShadow = false;
            buttonScaling = 0.875f;
            sideScaling = 0f;
            buttonBackground = true;
        }
    }
}
