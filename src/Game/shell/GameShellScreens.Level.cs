/*
 * Builds the overlay shown during a level. LevelOverlay makes a plate and caption for each design
 * through Variants, then adds a single progress bar and a single stage row directly to the canvas.
 * Those two are therefore not switched with the variants: the bar takes its colours from Look when
 * it is built, and the row gives StageScript four point templates to use.
 */
namespace AppShell;

public static partial class GameShellScreens
{
    /// <summary>
    /// Centre height of the plate, from which the other parts are offset: caption at 1200, bar at
    /// 1144, stage row at 1080. The plate reaches down to 1109 and the row up to 1105, so a taller
    /// plate would touch the points.
    /// </summary>
    private const float HudY = 1172f;

    /// <summary>
    /// The level overlay at the top of the screen: per design a plate with "LEVEL N", and over it
    /// the progress bar and below it the stage row, both in the look of the design in force.
    /// </summary>
    private static void LevelOverlay(Transform canvas)
    {
        var screen = canvas.SceneObject.AddComponent<LevelScript>();
        Variants(screen, canvas, static (root, _, look) =>
        {
            DesignKit.Plate(root, "Plate", new Vector2(360f, HudY), new Vector2(460f, 126f), look.Plate);
            DesignKit.LevelCaption(root, new Vector2(360f, HudY + 28f), 44, color: look.PlateInk);
        });
        ProgressBar(canvas);
        StageRow(canvas);
    }

    private static void ProgressBar(Transform parent)
    {
        var look = Look;
        // Dark means that the three channels average below 0.5. A plate of (0.2, 0.28, 0.45) sums
        // to 0.93 and is dark; (0.78, 0.84, 0.92) sums to 2.54 and is light.
        var dark = look.Plate.R + look.Plate.G + look.Plate.B < 1.5f;
        var track = DesignKit.Plate(parent, "Level Fill Bar", new Vector2(360f, HudY - 28f), new Vector2(400f, 26f),
            dark ? new Color(0f, 0f, 0f, 0.45f) : new Color(0.75f, 0.8f, 0.88f));
        var fill = UiBuild.Panel(track.Transform, "Fill", Color.White, new Vector2(0f, 0f), new Vector2(1f, 1f));
        // The fill is stretched over the track, so the negative size insets it by 4 units on each
        // side.
        RectTransform.Of(fill.SceneObject).SizeDelta = new Vector2(-8f, -8f);
        fill.SceneObject.AddComponent<RoundedCorners>();
        fill.SceneObject.AddComponent<BarDesign>();
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.05f;
        var colors = fill.SceneObject.AddComponent<SetColor>();
        colors.color = look.Fill;
        // The face of a colour is its brightest entry; on a light plate the deeper back reads better.
        if (dark)
            colors.front = [fill];
        else
            colors.back = [fill];
        track.SceneObject.AddComponent<LevelFillBar>().image = fill;
    }

    private static void StageRow(Transform parent)
    {
        var row = new SceneObject("Stages", parent);
        UiBuild.Place(row, new Vector2(360f, HudY - 92f), new Vector2(400f, 50f));
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        // With points 40 wide, six take 390 of the row's 400 units; a seventh would overrun it.
        layout.Spacing = 30f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        row.AddComponent<AnimationPopupList>();
        var stages = row.AddComponent<StageScript>();
        // The colours are passed as rim, lit and unlit.
        stages.stagePointB = StagePointTemplate("Stage Point B", Color.White, Config.Hsv(38f, 100f, 100f, 1f), new Color(0.2f, 0.28f, 0.45f));
        stages.stagePointK = StagePointTemplate("Stage Point K", Color.White, Config.Hsv(130f, 80f, 85f, 1f), new Color(0.78f, 0.84f, 0.92f));
        stages.stagePointL = StagePointTemplate("Stage Point L", Config.Hsv(223f, 10f, 87.5f, 1f), Config.Hsv(235f, 75f, 95f, 1f), Color.White);
        stages.stagePointV = StagePointTemplate("Stage Point V", Color.Black, Config.Hsv(150f, 70f, 100f, 1f), Config.Hsv(215f, 92.5f, 30f, 1f));
    }

    /// <summary>A stage point: its first child carries the point, a rim with a lit and an unlit look inside.</summary>
    private static SceneObject StagePointTemplate(string name, Color rim, Color lit, Color unlit)
    {
        var template = SceneObject.CreateTemplate(name);
        RectTransform.Of(template).SetSize(40f, 40f);
        // The point is a child stretched over the template, so its popup component is kept apart
        // from the outer object that the row lays out.
        var point = new SceneObject("Point", template.Transform);
        var rect = RectTransform.Of(point);
        rect.SetAnchors(Vector2.Zero, Vector2.One);
        rect.SizeDelta = Vector2.Zero;
        var image = point.AddComponent<Image>();
        image.Color = rim;
        // Half of the 40 unit side, which makes the point a circle.
        point.AddComponent<RoundedCorners>().Radius = 20f;
        var shadow = point.AddComponent<Shadow>();
        shadow.EffectColor = new Color(0.02f, 0.06f, 0.18f, 0.35f);
        shadow.EffectDistance = new Vector2(0f, -4f);
        point.AddComponent<AnimationPopup>();
        // The inner panel covers 0.64 of the point, 25.6 units, leaving a rim of 7.2; its radius
        // of 13 is just over half, so it is round too.
        var on = UiBuild.Panel(point.Transform, "On", lit, new Vector2(0.18f, 0.18f), new Vector2(0.82f, 0.82f));
        on.SceneObject.AddComponent<RoundedCorners>().Radius = 13f;
        // Only the lit look is hidden here, so a new point starts unlit.
        on.SceneObject.SetActive(false);
        var off = UiBuild.Panel(point.Transform, "Off", unlit, new Vector2(0.18f, 0.18f), new Vector2(0.82f, 0.82f));
        off.SceneObject.AddComponent<RoundedCorners>().Radius = 13f;
        var script = point.AddComponent<StagePointScript>();
        script.stageON = on.SceneObject;
        script.stageOFF = off.SceneObject;
        return template;
    }
}
