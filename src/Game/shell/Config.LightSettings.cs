namespace AppShell;

public static partial class Config
{
    /// <summary>Ambient light and the keys applied to every light of a scene at start-up.</summary>
    public static class LightSettings
    {
        public static Color ambientLight;
        public static AmbientMode ambientMode;

        /// <summary>Whether the light keys below are applied to every light of the scene.</summary>
        public static bool searchAllLightsInScene;
        public static Color lightColor;
        public static float shadowStrength;
        public static float shadowNormalBias;
        public static float shadowBias;
        public static float shadowNearPlane;

        static LightSettings()
        {
            Track();
            SetDefaults();
        }

        internal static void SetDefaults()
        {
            ambientLight = new Color(0.5f, 0.5f, 0.5f, 1f);
            ambientMode = AmbientMode.Flat;
            searchAllLightsInScene = false;
            lightColor = new Color(1f, 1f, 1f, 1f);
            shadowStrength = 0.5f;
            shadowNormalBias = 0f;
            shadowBias = 0f;
            shadowNearPlane = 0.1f;
        }
    }
}
