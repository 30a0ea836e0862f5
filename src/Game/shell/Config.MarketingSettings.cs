using System.Diagnostics.CodeAnalysis;

namespace AppShell;

public static partial class Config
{
    /// <summary>Store review, local notifications and the privacy-policy dialog.</summary>
    public static class MarketingSettings
    {
        public static bool requestStoreReview;
        public static int requestStoreReviewAfterLevel;

        /// <summary>Times of day as hours:minutes.</summary>
        public static List<string> localNotification;
        public static string privacyPolicyURL;

        /// <summary>The consent dialog is shown at start-up only when true.</summary>
        public static bool showPrivacyPolicy;
        public static string privacyPolicyTitle;
        public static string privacyPolicyContent;
        public static string privacyPolicyPositive;

        /// <summary>Label of the dialog button that opens the policy page.</summary>
        public static string privacyPolicyNeutral;

        static MarketingSettings()
        {
            Track();
            SetDefaults();
        }

        [MemberNotNull(nameof(localNotification), nameof(privacyPolicyURL), nameof(privacyPolicyTitle), nameof(privacyPolicyContent), nameof(privacyPolicyPositive), nameof(privacyPolicyNeutral))]
        internal static void SetDefaults()
        {
            requestStoreReview = false;
            requestStoreReviewAfterLevel = 5;
            localNotification = ["17:35", "19:35"];
            privacyPolicyURL = "https://marovex.example/terms";
            showPrivacyPolicy = false;
            privacyPolicyTitle = "Important";
            privacyPolicyContent = "By choosing OK, I agree with the Terms of Use.";
            privacyPolicyPositive = "OK";
            privacyPolicyNeutral = "Terms of Use";
        }
    }
}
