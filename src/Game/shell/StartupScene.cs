namespace AppShell;

/// <summary>The start-up scene (build index 0): the once-per-process start-up, the loading screen with its four design variants and bar, and the fade.</summary>
public static class StartupScene
{
    public const int BuildIndex = 0;

    public static void Build(Scene scene)
    {
        new SceneObject("Initialize").AddComponent<Initialize>();
        // With --autoplay the built-in player joins the start-up and stays for the whole run.
        if (GameInstaller.Options.Autoplay && AutoPlayer.scr is null)
        {
            var player = new SceneObject("Autoplayer").AddComponent<AutoPlayer>();
            player.levelsWanted = GameInstaller.Options.Levels ?? 0;
            player.skill = GameInstaller.Options.AutoplaySkill;
        }

        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.Clear = CameraClear.SolidColor;
        camera.ClearColor = new Color(0.1f, 0.45f, 0.75f);

        var canvas = UiBuild.Canvas("Loading Canvas", 0);
        var root = canvas.Transform;
        var load = new SceneObject("Loading Screen", root);
        RectTransform.Of(load).SetAnchors(Vector2.Zero, Vector2.One);
        RectTransform.Of(load).SizeDelta = Vector2.Zero;
        var script = load.AddComponent<LoadScript>();
        script.Amur = Variant(load.Transform, Version.Amur);
        script.Koala = Variant(load.Transform, Version.Koala);
        script.Cat = Variant(load.Transform, Version.Cat);
        script.Viper = Variant(load.Transform, Version.Viper);

        var barBack = UiBuild.Panel(root, "Load Bar Back", new Color(0f, 0f, 0f, 0.35f));
        UiBuild.Place(barBack.SceneObject, new Vector2(360f, 220f), new Vector2(520f, 36f));
        barBack.SceneObject.AddComponent<RoundedCorners>().Radius = 18f;
        var bar = UiBuild.Panel(barBack.Transform, "Load Bar", Color.White);
        bar.SceneObject.AddComponent<RoundedCorners>().Radius = 18f;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        bar.SceneObject.AddComponent<LoadBar>().image = bar;

        var fade = UiBuild.Panel(UiBuild.Canvas("Fade Canvas", 100).Transform, "Fade", Color.Black, catchesPointer: true);
        fade.SceneObject.AddComponent<Fade>();
    }

    /// <summary>A loading screen on the version's sky: the title and "LOADING", white with a dark rim so that they read on any sky.</summary>
    private static SceneObject Variant(Transform parent, Version version)
    {
        var screen = new SceneObject(version.ToString(), parent);
        RectTransform.Of(screen).SetAnchors(Vector2.Zero, Vector2.One);
        RectTransform.Of(screen).SizeDelta = Vector2.Zero;
        var t = screen.Transform;
        UIGradient.Create(t, UIGradient.SkyOf(version));
        Rim(UiBuild.Label(t, "Title", Config.Settings.gameTitle, 96, Color.White, new Vector2(360f, 760f), new Vector2(680f, 140f)), 4f);
        Rim(UiBuild.Label(t, "Loading", "LOADING", 30, Color.White, new Vector2(360f, 280f), new Vector2(680f, 50f)), 2.5f);
        screen.SetActive(false);
        return screen;
    }

    private static void Rim(Text label, float width)
    {
        var rim = label.SceneObject.AddComponent<Outline>();
        rim.EffectColor = new Color(0.04f, 0.08f, 0.2f, 0.85f);
        rim.EffectDistance = new Vector2(width, -width);
    }
}
