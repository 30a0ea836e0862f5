/*
 * Holds the live design values as static fields, each filled by the static constructor before its
 * class is first used. Thirteen of the outer class's fields are copied from DesignVersion by
 * TakePreset; the other four get fixed defaults in SetDefaults. Colors has a constructor and
 * defaults of its own, so setting up or resetting the outer class leaves the shadow colour alone.
 */
namespace AppShell;

public static partial class Config
{
    /// <summary>The design in force, read throughout the design kit; most keys come from <see cref="DesignVersion"/>.</summary>
    public static class DesignSettings
    {
        public static UIShapeDesign uiShapeDesign;
        public static UIColorDesign uiColorDesign;
        public static UIDesignOutline uiOutline;

        /// <summary>Outline colour used with <see cref="UIDesignOutline.custom"/>.</summary>
        public static Color customUIOutlineColor;
        public static UIFont uiFont;
        public static Color transparentColor;
        public static float transparentAlpha;
        public static UIEndPanelDesign uiEndPanelDesign;
        public static StagePointDesign stagePointDesign;
        public static bool ui3DDesign;
        public static Version version;
        public static BackgroundColor backgroundColor;
        public static bool textShadow;
        public static Vector2 shadowOffset;
        public static float buttonScaling;
        public static float sideScaling;
        public static bool buttonBackground;

        static DesignSettings()
        {
            Track();
            SetDefaults();
        }

        /// <summary>
        /// Overwrites every field of this class but not those of Colors, so values set by hand are
        /// lost.
        /// </summary>
        internal static void SetDefaults()
        {
            TakePreset();
            customUIOutlineColor = Hsv(360f, 100f, 100f, 1f);
            // These four have no counterpart in the preset, so this is the only place that gives
            // them a default.
            transparentAlpha = 0.5f;
            ui3DDesign = false;
            shadowOffset = new Vector2(1.5f, -3f);
        }

        /// <summary>
        /// Copies the preset as it stands now: a later change to DesignVersion is not seen here
        /// until this runs again. Custom outline colour, transparent alpha, 3D switch and shadow
        /// offset keep their values. A new preset key needs a line here to take effect.
        /// </summary>
        internal static void TakePreset()
        {
            uiShapeDesign = DesignVersion.uiShapeDesign;
            uiColorDesign = DesignVersion.uiColorDesign;
            uiOutline = DesignVersion.uiOutline;
            uiFont = DesignVersion.uiFont;
            transparentColor = DesignVersion.transparentColor;
            uiEndPanelDesign = DesignVersion.uiEndPanelDesign;
            stagePointDesign = DesignVersion.stagePointDesign;
            version = DesignVersion.version;
            backgroundColor = DesignVersion.backgroundColor;
            textShadow = DesignVersion.textShadow;
            buttonScaling = DesignVersion.buttonScaling;
            sideScaling = DesignVersion.sideScaling;
            buttonBackground = DesignVersion.buttonBackground;
        }

        /// <summary>Colours of the design kit.</summary>
        public static class Colors
        {
            /// <summary>Colour of text and icon shadows.</summary>
            public static Color shadowColor;

            static Colors()
            {
                Track();
                SetDefaults();
            }

            /// <summary>
            /// A translucent shadow, with alpha 0.375.
            /// </summary>
            internal static void SetDefaults() => shadowColor = Hsv(220f, 100f, 50f, 0.375f);
        }
    }
}
