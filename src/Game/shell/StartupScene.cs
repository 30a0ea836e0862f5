/*
 * Creates in code the objects of the scene at build index 0. Build adds the start-up script and,
 * if asked for, the automatic player, then the camera, the loading canvas with its bar, and a fade
 * canvas above it. Variant makes one inactive loading screen per design version, and LoadScript
 * receives all four. Each screen takes its look from its own version, while the shared bar follows
 * the configured one.
 */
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
            // An AutoPlayer that is already registered is kept, so building this scene again does
            // not add a second one.
            var player = new SceneObject("Autoplayer").AddComponent<AutoPlayer>();
            // A level count that was not given becomes 0.
            player.levelsWanted = GameInstaller.Options.Levels ?? 0;
            player.skill = GameInstaller.Options.AutoplaySkill;
        }

        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.Clear = CameraClear.SolidColor;
        camera.ClearColor = new Color(0.1f, 0.45f, 0.75f);

        var canvas = UiBuild.Canvas("Loading Canvas", 0);
        var root = canvas.Transform;
        DesignKit.Resources(root);
        var load = new SceneObject("Loading Screen", root);
        RectTransform.Of(load).SetAnchors(Vector2.Zero, Vector2.One);
        RectTransform.Of(load).SizeDelta = Vector2.Zero;
        var script = load.AddComponent<LoadScript>();
        script.Amur = Variant(load.Transform, Version.Amur);
        script.Koala = Variant(load.Transform, Version.Koala);
        script.Cat = Variant(load.Transform, Version.Cat);
        script.Viper = Variant(load.Transform, Version.Viper);

        var look = ShellLook.Of(Config.DesignSettings.version);
        var barBack = DesignKit.Plate(root, "Load Bar Back", new Vector2(360f, 220f), new Vector2(520f, 36f), look.Plate);
        var bar = UiBuild.Panel(barBack.Transform, "Load Bar", Color.White);
        // Panel stretches the bar over its plate, so the negative delta makes it 10 units smaller
        // each way: a 520 × 36 plate leaves a 510 × 26 bar.
        RectTransform.Of(bar.SceneObject).SizeDelta = new Vector2(-10f, -10f);
        bar.SceneObject.AddComponent<RoundedCorners>();
        // BarDesign looks for RoundedCorners on its own object and does nothing without it. For a
        // bar 26 high the round design gives a radius of 13.
        bar.SceneObject.AddComponent<BarDesign>();
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        var colors = bar.SceneObject.AddComponent<SetColor>();
        colors.color = look.Fill;
        colors.front = [bar];
        bar.SceneObject.AddComponent<LoadBar>().image = bar;

        // Sort order 100 against 0 puts the fade over the loading canvas, and as a raycast target
        // it can take the pointer.
        var fade = UiBuild.Panel(UiBuild.Canvas("Fade Canvas", 100).Transform, "Fade", Color.Black, catchesPointer: true);
        fade.SceneObject.AddComponent<Fade>();
    }

    /// <summary>A loading screen on the version's sky: the title in the design's font and colours, and "LOADING" on a plate, so that both read on any sky.</summary>
    private static SceneObject Variant(Transform parent, Version version)
    {
        var screen = new SceneObject(version.ToString(), parent);
        RectTransform.Of(screen).SetAnchors(Vector2.Zero, Vector2.One);
        RectTransform.Of(screen).SizeDelta = Vector2.Zero;
        var t = screen.Transform;
        var look = ShellLook.Of(version);
        UIGradient.Create(t, UIGradient.SkyOf(version));
        if (look.TitlePlate is { } plate)
            DesignKit.Plate(t, "Title Plate", new Vector2(360f, 760f), new Vector2(600f, 170f), plate);
        DesignKit.Title(t, new Vector2(360f, 760f), 112, look.TitleColor);
        DesignKit.Plate(t, "Loading Plate", new Vector2(360f, 280f), new Vector2(220f, 48f), look.Plate);
        DesignKit.Label(t, "Loading", "loading", 30, new Vector2(360f, 280f), new Vector2(200f, 44f), look.PlateInk);
        // Build activates none of the four screens; LoadScript holds the references needed to show
        // one.
        screen.SetActive(false);
        return screen;
    }
}
