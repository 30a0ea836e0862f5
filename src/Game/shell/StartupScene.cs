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
        script.Amur = Variant(load.Transform, "Amur", new Color(0.05f, 0.42f, 0.95f), new Color(1f, 0.6f, 0.1f));
        script.Koala = Variant(load.Transform, "Koala", new Color(0.19f, 0.66f, 0.95f), new Color(1f, 1f, 1f));
        script.Cat = Variant(load.Transform, "Cat", new Color(0.79f, 0.81f, 0.87f), new Color(0.24f, 0.3f, 0.95f));
        script.Viper = Variant(load.Transform, "Viper", new Color(0.03f, 0.16f, 0.35f), new Color(0.1f, 1f, 0.6f));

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

    private static SceneObject Variant(Transform parent, string name, Color background, Color accent)
    {
        var panel = UiBuild.Panel(parent, name, background);
        var t = panel.Transform;
        UiBuild.Label(t, "Title", Config.Settings.gameTitle, 96, Color.White, new Vector2(360f, 760f), new Vector2(680f, 140f));
        UiBuild.Label(t, "Design", name.ToUpperInvariant(), 34, accent, new Vector2(360f, 660f), new Vector2(680f, 60f));
        UiBuild.Label(t, "Loading", "LOADING", 30, Color.White, new Vector2(360f, 280f), new Vector2(680f, 50f));
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }
}
