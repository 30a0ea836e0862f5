namespace AppShell;

public static partial class SA
{
    /// <summary>The shell's internal part of the facade: the play flag, start-up checks, consent and haptic availability.</summary>
    public static partial class Hide
    {
        /// <summary>A game is running: from the start of play until the end of the level.</summary>
        public static bool isGame;

        private static readonly int[] hapticRequests = new int[8];
        private static readonly int[] hapticPlays = new int[8];

        static Hide() => StaticState.Register(Reset);

        /// <summary>Haptic requests since start, by kind, whether or not they played.</summary>
        public static int HapticRequests(HapticKind kind) => (uint)kind < (uint)hapticRequests.Length ? hapticRequests[(int)kind] : 0;

        /// <summary>Haptic effects that reached the haptics service, by kind name.</summary>
        public static Dictionary<string, int> HapticsPlayed
        {
            get
            {
                var played = new Dictionary<string, int>(StringComparer.Ordinal);
                foreach (var kind in Enum.GetValues<HapticKind>())
                    played[kind.ToString()] = hapticPlays[(int)kind];
                return played;
            }
        }

        internal static void RecordHapticRequest(HapticKind kind, bool played)
        {
            if ((uint)kind >= (uint)hapticRequests.Length)
                return;
            hapticRequests[(int)kind]++;
            if (played)
                hapticPlays[(int)kind]++;
        }

        public static void CheckFirstStart()
        {
            if (!Values.firstStart)
                return;
            SendEvents(EventType.FirstTimeStart, 0);
            Values.firstStart = false;
        }

        /// <summary>Shows the consent dialog when it is configured and consent is missing; the answer arrives through the handlers.</summary>
        public static void ShowPrivacyPolicy()
        {
            if (!Config.MarketingSettings.showPrivacyPolicy || Values.privacyPolicyAccepted)
                return;
            LoadScript.maxOperation++;
            Platform.ShowAlert(new AlertRequest(
                Config.MarketingSettings.privacyPolicyTitle,
                Config.MarketingSettings.privacyPolicyContent,
                Config.MarketingSettings.privacyPolicyPositive,
                OnPositive,
                Config.MarketingSettings.privacyPolicyNeutral,
                OpenPrivacyPolicy,
                OnDis));
        }

        public static bool CheckPrivacyPolicy() => Values.privacyPolicyAccepted;

        public static void OpenPrivacyPolicy() => Platform.Web.Open(Config.MarketingSettings.privacyPolicyURL);

        public static void IsHapticAvailable()
        {
            if (AppInfo.Platform != "Android")
                return;
            Platform.Haptics.Vibrate();
            Values.hapticAvailable = true;
            PlayHaptic(HapticKind.LightImpact);
        }

        public static void ShowStoreReview()
        {
        }

        public static void LocalNotification()
        {
        }

        private static void OnPositive()
        {
            LoadScript.maxOperation--;
            Values.privacyPolicyAccepted = true;
            Save();
        }

        private static void OnDis()
        {
            LoadScript.maxOperation--;
            ShowPrivacyPolicy();
        }

        private static void Reset()
        {
            isGame = false;
            Array.Clear(hapticRequests);
            Array.Clear(hapticPlays);
        }
    }
}
