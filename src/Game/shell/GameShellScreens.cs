namespace AppShell;

/// <summary>The shell's part of the game scene: the canvases with their registry and panel switcher, the game-flow screen with one block per design version, the event script, the developer tools and the fade.</summary>
public static class GameShellScreens
{
    public static void Build()
    {
        var shell = new SceneObject("Shell");
        DesignKit.Resources(shell.Transform);
        var canvases = new List<Canvas>();

        var menu = UiBuild.Canvas("Menu Canvas", 10, shell.Transform, CanvasType.Menu);
        canvases.Add(menu);
        UiBuild.Label(menu.Transform, "Title", Config.Settings.gameTitle, 92, Color.White, new Vector2(360f, 960f), new Vector2(700f, 140f));
        UiBuild.Label(menu.Transform, "Start", Config.GameSettings.startCondition, 44, Color.White, new Vector2(360f, 200f), new Vector2(700f, 80f));

        var game = UiBuild.Canvas("Game Canvas", 11, shell.Transform, CanvasType.Game);
        canvases.Add(game);
        IslandPointer.Build(game.Transform);

        var level = UiBuild.Canvas("Level Canvas", 12, shell.Transform, CanvasType.Level);
        canvases.Add(level);
        var levelText = UiBuild.Label(level.Transform, "Level Text", "", 46, Color.White, new Vector2(360f, 1200f), new Vector2(500f, 70f));
        levelText.SceneObject.AddComponent<LevelText>();
        ProgressBar(level.Transform);
        StageRow(level.Transform);

        var settings = UiBuild.Canvas("Settings Canvas", 13, shell.Transform, CanvasType.Settings);
        canvases.Add(settings);
        // The settings cover the game: their sky keeps taps from reaching the water behind.
        UIGradient.Create(settings.Transform, UIGradient.SkyOf(Config.DesignSettings.version), catchesPointer: true);

        var coins = UiBuild.Canvas("Coins Canvas", 14, shell.Transform, CanvasType.Coins);
        canvases.Add(coins);

        var flow = new SceneObject("Game Flow", shell.Transform);
        var gameScript = flow.AddComponent<GameScript>();
        gameScript.Amur = VersionBlock(game.Transform, "Amur", new Color(0.0f, 0.5f, 1f), new Color(1f, 0.5f, 0f));
        gameScript.Koala = VersionBlock(game.Transform, "Koala", new Color(0.19f, 0.66f, 0.95f), new Color(0.95f, 0.3f, 0.24f));
        gameScript.Cat = VersionBlock(game.Transform, "Cat", new Color(0.24f, 0.3f, 0.95f), new Color(0.95f, 0.24f, 0.3f));
        gameScript.Viper = VersionBlock(game.Transform, "Viper", new Color(0.03f, 0.16f, 0.35f), new Color(0.5f, 0.5f, 0.5f));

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

    private static void ProgressBar(Transform parent)
    {
        var back = UiBuild.Panel(parent, "Level Fill Bar", new Color(0f, 0f, 0f, 0.3f));
        UiBuild.Place(back.SceneObject, new Vector2(360f, 1140f), new Vector2(420f, 22f));
        back.SceneObject.AddComponent<RoundedCorners>().Radius = 11f;
        var fill = UiBuild.Panel(back.Transform, "Fill", new Color(1f, 0.8f, 0.15f));
        fill.SceneObject.AddComponent<RoundedCorners>().Radius = 11f;
        fill.FillAmount = 0.05f;
        back.SceneObject.AddComponent<LevelFillBar>().image = fill;
    }

    private static void StageRow(Transform parent)
    {
        var row = new SceneObject("Stages", parent);
        UiBuild.Place(row, new Vector2(360f, 1080f), new Vector2(400f, 50f));
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 30f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        row.AddComponent<AnimationPopupList>();
        var stages = row.AddComponent<StageScript>();
        var point = StagePointTemplate();
        stages.stagePointB = point;
        stages.stagePointK = point;
        stages.stagePointL = point;
        stages.stagePointV = point;
    }

    /// <summary>A stage point: its first child carries the point with a lit and an unlit look.</summary>
    private static SceneObject StagePointTemplate()
    {
        var template = SceneObject.CreateTemplate("Stage Point");
        RectTransform.Of(template).SetSize(40f, 40f);
        var point = new SceneObject("Point", template.Transform);
        var rect = RectTransform.Of(point);
        rect.SetAnchors(Vector2.Zero, Vector2.One);
        rect.SizeDelta = Vector2.Zero;
        point.AddComponent<Image>().Color = Color.White;
        point.AddComponent<RoundedCorners>().Radius = 20f;
        point.AddComponent<AnimationPopup>();
        var on = UiBuild.Panel(point.Transform, "On", new Color(0.3f, 0.85f, 0.35f), new Vector2(0.15f, 0.15f), new Vector2(0.85f, 0.85f));
        on.SceneObject.AddComponent<RoundedCorners>().Radius = 14f;
        on.SceneObject.SetActive(false);
        var off = UiBuild.Panel(point.Transform, "Off", new Color(0.6f, 0.6f, 0.65f), new Vector2(0.15f, 0.15f), new Vector2(0.85f, 0.85f));
        off.SceneObject.AddComponent<RoundedCorners>().Radius = 14f;
        var script = point.AddComponent<StagePointScript>();
        script.stageON = on.SceneObject;
        script.stageOFF = off.SceneObject;
        return template;
    }

    private static GameScript.Version VersionBlock(Transform parent, string name, Color win, Color lose)
    {
        var root = new SceneObject(name, parent);
        RectTransform.Of(root).SetAnchors(Vector2.Zero, Vector2.One);
        RectTransform.Of(root).SizeDelta = Vector2.Zero;
        var block = new GameScript.Version
        {
            version = root,
            winPanel = EndPanel(root.Transform, "Win Panel", Config.GameSettings.EndPanel.endBarTextWin, win, "NEXT", UIColors.green, null),
            losePanel = EndPanel(root.Transform, "Lose Panel", Config.GameSettings.EndPanel.endBarTextLose, lose, "RETRY", UIColors.orange, UIIcon.Restart),
        };
        root.SetActive(false);
        return block;
    }

    private static SceneObject EndPanel(Transform parent, string name, string outcome, Color color, string action, UIColors buttonColor, UIIcon? icon)
    {
        var panel = UiBuild.Panel(parent, name, new Color(0f, 0f, 0f, 0.45f), catchesPointer: true);
        var t = panel.Transform;
        var card = UiBuild.Panel(t, "Card", Color.White);
        UiBuild.Place(card.SceneObject, new Vector2(360f, 700f), new Vector2(600f, 520f));
        card.SceneObject.AddComponent<RoundedCorners>().Radius = 40f;
        UiBuild.Label(card.Transform, "Outcome", outcome, 64, color, new Vector2(300f, 330f), new Vector2(560f, 100f));
        DesignKit.Button(card.Transform, "Restart", action, UIButtonSize.Medium, buttonColor, new Vector2(300f, 110f), static () => GameScript.scr?.Option(0f), icon, UIVFX.gloss);
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }
}
