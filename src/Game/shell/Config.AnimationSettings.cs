namespace AppShell;

public static partial class Config
{
    /// <summary>UI animations; the list animation and the style come from <see cref="DesignVersion"/>.</summary>
    public static class AnimationSettings
    {
        public static bool animationPopupListActive;
        public static AnimationStyle animationStyle;

        /// <summary>Seconds between the elements of a list that pops in one after another.</summary>
        public static float popupListSpeed;
        public static float popupSpeed;
        public static float animationPopupScaleUp;
        public static float animationPopupScaleDown;
        public static bool animationFadeInOn;
        public static float fadeInSpeed;

        /// <summary>Alpha per second of the scene-change fade.</summary>
        public static float fadeSceneSpeed;

        static AnimationSettings()
        {
            Track();
            SetDefaults();
        }

        internal static void SetDefaults()
        {
            TakePreset();
            popupListSpeed = 0.075f;
            popupSpeed = 5f;
            animationPopupScaleUp = 1.5f;
            animationPopupScaleDown = 0.8f;
            animationFadeInOn = true;
            fadeInSpeed = 5f;
            fadeSceneSpeed = 3.75f;
        }

        internal static void TakePreset()
        {
            animationPopupListActive = DesignVersion.animationPopupListActive;
            animationStyle = DesignVersion.animationStyle;
        }
    }
}
