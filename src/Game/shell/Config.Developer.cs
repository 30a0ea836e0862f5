namespace AppShell;

public static partial class Config
{
    /// <summary>Developer switches.</summary>
    public static class Developer
    {
        /// <summary>False hides every UI image and text.</summary>
        public static bool uiActive;

        static Developer()
        {
            Track();
            SetDefaults();
        }

        internal static void SetDefaults() => uiActive = true;
    }
}
