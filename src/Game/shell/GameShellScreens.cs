namespace AppShell;

/// <summary>
/// The shell's part of the game scene: the canvases with their registry and panel switcher, the
/// menu, the level overlay, the settings screen and the game-flow screen, each with one variant
/// per design version built from the design kit, plus the event script, the developer tools and the fade.
/// </summary>
public static partial class GameShellScreens
{
    private static readonly Version[] Versions = [Version.Amur, Version.Koala, Version.Cat, Version.Viper];

    public static void Build()
    {
        var shell = new SceneObject("Shell");
        DesignKit.Resources(shell.Transform);
        var canvases = new List<Canvas>();

        var menu = UiBuild.Canvas("Menu Canvas", 10, shell.Transform, CanvasType.Menu);
        canvases.Add(menu);
        Menu(menu.Transform);

        var game = UiBuild.Canvas("Game Canvas", 11, shell.Transform, CanvasType.Game);
        canvases.Add(game);
        IslandPointer.Build(game.Transform);

        var level = UiBuild.Canvas("Level Canvas", 12, shell.Transform, CanvasType.Level);
        canvases.Add(level);
        LevelOverlay(level.Transform);

        var settings = UiBuild.Canvas("Settings Canvas", 13, shell.Transform, CanvasType.Settings);
        canvases.Add(settings);
        // The settings cover the game: their sky keeps taps from reaching the water behind.
        UIGradient.Create(settings.Transform, UIGradient.SkyOf(Config.DesignSettings.version), catchesPointer: true);
        Settings(settings.Transform);

        var coins = UiBuild.Canvas("Coins Canvas", 14, shell.Transform, CanvasType.Coins);
        canvases.Add(coins);
        DesignKit.CoinBar(coins.Transform, new Vector2(Look.SettingsOnRight ? 130f : 590f, 1195f));

        var flow = new SceneObject("Game Flow", shell.Transform);
        var gameScript = flow.AddComponent<GameScript>();
        gameScript.Amur = EndPanels(game.Transform, Version.Amur);
        gameScript.Koala = EndPanels(game.Transform, Version.Koala);
        gameScript.Cat = EndPanels(game.Transform, Version.Cat);
        gameScript.Viper = EndPanels(game.Transform, Version.Viper);

        var panels = new SceneObject("Panels", shell.Transform);
        panels.AddComponent<StaticObjects>();
        panels.AddComponent<GameSceneInit>();
        var checker = panels.AddComponent<CanvasChecker>();
        checker.c = canvases;

        new SceneObject("Events", shell.Transform).AddComponent<EventScript>();
        new SceneObject("Developer", shell.Transform).AddComponent<DeveloperOnly>();

        var fade = UiBuild.Panel(UiBuild.Canvas("Fade Canvas", 100, shell.Transform).Transform, "Fade", Color.Black, catchesPointer: true);
        fade.SceneObject.AddComponent<Fade>();
    }

    /// <summary>The look of the design in force, for the elements that all variants share.</summary>
    private static ShellLook Look => ShellLook.Of(Config.DesignSettings.version);

    /// <summary>A hidden full-screen object named after <paramref name="version"/>: one design's variant of a screen.</summary>
    private static SceneObject Variant(Transform parent, Version version)
    {
        var root = new SceneObject(version.ToString(), parent);
        var rect = RectTransform.Of(root);
        rect.SetAnchors(Vector2.Zero, Vector2.One);
        rect.SizeDelta = Vector2.Zero;
        root.SetActive(false);
        return root;
    }

    /// <summary>The variant of each design version under <paramref name="parent"/>, handed to a <see cref="DesignVariants"/> screen.</summary>
    private static void Variants(DesignVariants screen, Transform parent, Action<Transform, Version, ShellLook> build)
    {
        foreach (var version in Versions)
        {
            var root = Variant(parent, version);
            build(root.Transform, version, ShellLook.Of(version));
            switch (version)
            {
                case Version.Amur:
                    screen.Amur = root;
                    break;
                case Version.Koala:
                    screen.Koala = root;
                    break;
                case Version.Cat:
                    screen.Cat = root;
                    break;
                default:
                    screen.Viper = root;
                    break;
            }
        }
    }
}
