namespace AppShell;

public static partial class GameShellScreens
{
    // The title stands between the player and the tutorial wood's hint, which the menu of the first levels shows higher up.
    private const float TitleY = 760f;

    /// <summary>
    /// The menu: per design the title, one instruction (the start prompt under a hand that shows
    /// hold and drag), the settings button in a top corner and the version line; a tap on the
    /// water starts play.
    /// </summary>
    private static void Menu(Transform canvas)
    {
        var screen = canvas.SceneObject.AddComponent<MenuScript>();
        Variants(screen, canvas, static (root, version, look) =>
        {
            if (look.TitlePlate is { } plate)
                DesignKit.Plate(root, "Title Plate", new Vector2(360f, TitleY), new Vector2(600f, 160f), plate);
            DesignKit.Title(root, new Vector2(360f, TitleY), 104, look.TitleColor);

            StartHand.Build(root, new Vector2(360f, 270f), version);
            DesignKit.StartPrompt(root, new Vector2(360f, 112f));

            var corner = new Vector2(look.SettingsOnRight ? 650f : 70f, 1195f);
            DesignKit.Button(root, "Settings", "", UIButtonSize.Round, look.Settings, corner, static () => StaticObjects.scr?.OpenSettings(), UIIcon.Settings);

            DesignKit.Plate(root, "Version Plate", new Vector2(360f, 38f), new Vector2(250f, 40f), look.Plate);
            DesignKit.VersionLine(root, new Vector2(360f, 38f), look.PlateInk);
        });
        DesignKit.TapToStart(canvas);
    }
}
