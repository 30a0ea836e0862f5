namespace AppShell;

public static partial class Config
{
    /// <summary>Frame pacing and the memory threshold of the device's quality class.</summary>
    public static class QualitySettings
    {
        public static int vSyncCount;
        public static int targetFrameRate;

        /// <summary>Seconds per physics step.</summary>
        public static float fixedDeltaTime;

        /// <summary>Megabytes of system memory below which an Android device counts as low quality.</summary>
        public static int systemMemorySize;

        static QualitySettings()
        {
            Track();
            SetDefaults();
        }

        internal static void SetDefaults()
        {
            vSyncCount = 0;
            targetFrameRate = 60;
            fixedDeltaTime = 1f / 60f;
            systemMemorySize = 4500;
        }
    }
}
