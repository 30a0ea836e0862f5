using System.Diagnostics.CodeAnalysis;

namespace AppShell;

public static partial class Config
{
    /// <summary>Title, save file and the keys of the outside services.</summary>
    public static class Settings
    {
        public static string gameTitle;
        public static bool multiTouchEnabled;

        /// <summary>Appended as it is to the persistent data folder, so it brings its own leading slash.</summary>
        public static string saveDataFileName;

        /// <summary>Developer key of the attribution service.</summary>
        public static string AFKey;
        public static string? AFAppID;

        /// <summary>False suppresses the social-network events and logs an error instead.</summary>
        public static bool logEvents;
        public static string AMKey;
        public static uint AMSessionTime;

        static Settings()
        {
            Track();
            SetDefaults();
        }

        [MemberNotNull(nameof(gameTitle), nameof(saveDataFileName), nameof(AFKey), nameof(AMKey))]
        internal static void SetDefaults()
        {
            gameTitle = "MAROVEX";
            multiTouchEnabled = false;
            saveDataFileName = "/data.dat";
            AFKey = "";
            AFAppID = null;
            logEvents = true;
            AMKey = "";
            AMSessionTime = 300;
        }
    }
}
