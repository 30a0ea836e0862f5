/*
 * Keeps game-wide texts, switches and pacing as static fields that can be changed at run time.
 * GameSettings and its nested EndPanel each have a static constructor that loads their own
 * defaults before first use. Neither one's SetDefaults touches the other's fields, so a full reset
 * has to call both.
 */
using System.Diagnostics.CodeAnalysis;

namespace AppShell;

public static partial class Config
{
    /// <summary>Start prompt, coin bar and haptic pacing.</summary>
    public static class GameSettings
    {
        public static string startCondition;
        public static bool startConditionActive;

        /// <summary>The coin bar is shown only when true.</summary>
        public static bool coinOn;

        /// <summary>Seconds of real time that must pass after a haptic effect before the next one plays.</summary>
        public static float hapticTime;

        static GameSettings()
        {
            Track();
            SetDefaults();
        }

        /// <summary>
        /// Tells the compiler that this method assigns the non-nullable string, so the static
        /// constructor may leave that to it. A further string field needs a value here and its name
        /// in the attribute, or a nullability warning follows.
        /// </summary>
        [MemberNotNull(nameof(startCondition))]
        internal static void SetDefaults()
        {
            startCondition = "HOLD TO SWIM";
            startConditionActive = true;
            coinOn = false;
            // At 0.05 seconds, at most about twenty effects play in a second.
            hapticTime = 0.05f;
        }

        /// <summary>Texts and colours of the end-of-level bar.</summary>
        public static class EndPanel
        {
            public static string levelName;
            public static string levelNameBonus;
            public static string endBarTextWin;
            public static string endBarTextLose;
            public static string endBarTextBonus;
            public static UIColors levelEndBarColorWin;
            public static UIColors levelEndBarColorLose;
            public static UIColors levelEndBarColorBonus;

            static EndPanel()
            {
                Track();
                SetDefaults();
            }

            /// <summary>
            /// Lists the five strings only; the colours are enum values and need no null check.
            /// </summary>
            [MemberNotNull(nameof(levelName), nameof(levelNameBonus), nameof(endBarTextWin), nameof(endBarTextLose), nameof(endBarTextBonus))]
            internal static void SetDefaults()
            {
                levelName = "LEVEL";
                levelNameBonus = "BONUS";
                endBarTextWin = "COMPLETED";
                endBarTextLose = "FAILED";
                endBarTextBonus = "BONUS";
                levelEndBarColorWin = UIColors.blue;
                levelEndBarColorLose = UIColors.grey;
                levelEndBarColorBonus = UIColors.gold;
            }
        }
    }
}
