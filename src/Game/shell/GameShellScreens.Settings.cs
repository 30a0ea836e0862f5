/*
 * Builds one settings card for each entry of Versions and stores it in the matching slot of the
 * SettingsScript on the canvas. SettingsBlock lays out the card and returns its root with the two
 * switch buttons, which is how the script reaches them. Control comes back through the callbacks:
 * the card's buttons pass their option number to ChangeOption, and Back opens the menu through
 * StaticObjects.
 */
namespace AppShell;

public static partial class GameShellScreens
{
    /// <summary>
    /// The settings screen over the sky: per design a card with the sound and vibration switches
    /// (under Amur a caption beside an "ON"/"OFF" button, elsewhere a button named after its option),
    /// the privacy-policy button, and a way back to the menu below it.
    /// </summary>
    private static void Settings(Transform canvas)
    {
        // Created before the blocks, because their button callbacks capture it.
        var screen = canvas.SceneObject.AddComponent<SettingsScript>();
        foreach (var version in Versions)
        {
            var root = Variant(canvas, version);
            var block = SettingsBlock(root.Transform, version, ShellLook.Of(version), screen);
            switch (version)
            {
                case Version.Amur:
                    screen.Amur = block;
                    break;
                case Version.Koala:
                    screen.Koala = block;
                    break;
                case Version.Cat:
                    screen.Cat = block;
                    break;
                // Viper arrives here; a further entry in Versions would too, and would overwrite
                // Viper's block.
                default:
                    screen.Viper = block;
                    break;
            }
        }
    }

    private static SettingsScript.Version SettingsBlock(Transform root, Version version, ShellLook look, SettingsScript screen)
    {
        var face = DesignKit.Card(root, "Card", new Vector2(360f, 700f), new Vector2(600f, 700f), look.Card, look.Frame, look.FrameWidth, ShellLook.CardRadius).Transform;
        // Card returns the inner face, and the contents go on its parent, the whole card.
        // Positions on it count from its lower-left corner, so x 300 is the middle of its 600
        // units.
        var card = face.Parent!;
        DesignKit.Label(card, "Heading", "settings", 64, new Vector2(300f, 610f), new Vector2(520f, 90f), look.Ink);

        ButtonScript sound;
        ButtonScript haptic;
        if (version == Version.Amur)
        {
            // The buttons read "ON"/"OFF", so a caption beside each says what it switches.
            DesignKit.Label(card, "Sound Caption", "sound", 46, new Vector2(185f, 470f), new Vector2(300f, 80f), look.Ink);
            sound = DesignKit.Button(card, "Sound", "on", UIButtonSize.XSmall, UIColors.green, new Vector2(450f, 470f), () => screen.ChangeOption((int)SettingsScript.Option.Sound), UIIcon.Sound);
            DesignKit.Label(card, "Vibration Caption", "vibration", 46, new Vector2(185f, 335f), new Vector2(300f, 80f), look.Ink);
            haptic = DesignKit.Button(card, "Vibration", "on", UIButtonSize.XSmall, UIColors.green, new Vector2(450f, 335f), () => screen.ChangeOption((int)SettingsScript.Option.Haptic), UIIcon.Haptic);
        }
        else
        {
            // The rows keep the heights of the other branch, 470 and 335, so the privacy button
            // below fits both layouts.
            sound = DesignKit.Button(card, "Sound", "sound", UIButtonSize.Large, UIColors.green, new Vector2(300f, 470f), () => screen.ChangeOption((int)SettingsScript.Option.Sound), UIIcon.Sound);
            haptic = DesignKit.Button(card, "Vibration", "vibration", UIButtonSize.Large, UIColors.green, new Vector2(300f, 335f), () => screen.ChangeOption((int)SettingsScript.Option.Haptic), UIIcon.Haptic);
        }
        DesignKit.Button(card, "Privacy Policy", "privacy policy", UIButtonSize.Large, look.Switches, new Vector2(300f, 170f), () => screen.ChangeOption((int)SettingsScript.Option.PrivacyPolicy));

        // Placed on the root, not the card: the card's lower edge is at 350, and this button is
        // centred at 230. The menu owner is looked up at the press, and nothing happens if there
        // is none.
        DesignKit.Button(root, "Back", "back", UIButtonSize.Medium, look.Back, new Vector2(360f, 230f), static () => StaticObjects.scr?.OpenMenu(), UIIcon.Back, UIVFX.gloss);
        return new SettingsScript.Version { settings = root.SceneObject, soundButton = sound, hapticButton = haptic };
    }
}
