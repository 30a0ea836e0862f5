namespace AppShell;

public static partial class GameShellScreens
{
    private static readonly Vector2 CardSize = new(600f, 560f);

    /// <summary>One design version's in-game UI with its win and lose panels.</summary>
    private static GameScript.Version EndPanels(Transform game, Version version)
    {
        var root = Variant(game, version);
        var look = ShellLook.Of(version);
        return new GameScript.Version
        {
            version = root,
            winPanel = EndPanel(root.Transform, "Win Panel", EndOutcome.Win, look),
            losePanel = EndPanel(root.Transform, "Lose Panel", EndOutcome.Lose, look),
        };
    }

    /// <summary>
    /// An end panel: the game dims behind it as it fades in, and the card pops up with the outcome
    /// bar in the end-panel design, the level's caption and the button that goes on (the next level
    /// after a win, the same one again after a loss).
    /// </summary>
    private static SceneObject EndPanel(Transform parent, string name, EndOutcome outcome, ShellLook look)
    {
        var panel = UiBuild.Panel(parent, name, new Color(0.02f, 0.05f, 0.14f, 0.5f), catchesPointer: true);
        panel.SceneObject.AddComponent<CanvasGroup>();
        panel.SceneObject.AddComponent<ImageFadeIn>();

        var face = DesignKit.Card(panel.Transform, "Card", new Vector2(360f, 660f), CardSize, look.Card, look.Frame, look.FrameWidth, ShellLook.CardRadius);
        var card = face.Transform.Parent!;
        // The fade-in makes the panel twice the screen's size about its centre; the card keeps to that centre.
        var rect = RectTransform.Of(card.SceneObject);
        rect.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        rect.AnchoredPosition = new Vector2(0f, 660f - UiBuild.Reference.Y / 2f);
        card.SceneObject.AddComponent<AnimationPopup>();

        var plain = Config.DesignSettings.uiEndPanelDesign == UIEndPanelDesign.without;
        var bar = DesignKit.EndBar(card, outcome, new Vector2(CardSize.X / 2f, plain ? 440f : CardSize.Y - 10f), 500f);
        var won = outcome == EndOutcome.Win;
        // After a win the level counter is already raised when the caption first shows.
        var caption = DesignKit.LevelCaption(card, new Vector2(CardSize.X / 2f, plain ? 300f : 320f), 72, minus: won, color: look.Ink);
        // The button pops in on a holder of its own: its own scale is the press feedback's.
        var holder = new SceneObject("Button Holder", card);
        UiBuild.Place(holder, new Vector2(CardSize.X / 2f, 120f), new Vector2(1f, 1f));
        if (won)
            DesignKit.Button(holder.Transform, "Restart", "next", UIButtonSize.Large, look.Next, Vector2.Zero, static () => GameScript.scr?.Option(0f), vfx: UIVFX.gloss);
        else
            DesignKit.Button(holder.Transform, "Restart", "retry", UIButtonSize.Large, look.Retry, Vector2.Zero, static () => GameScript.scr?.Option(0f), UIIcon.Restart, UIVFX.gloss);

        var list = card.SceneObject.AddComponent<AnimationPopupList>();
        list.parentList = new AnimationPopupList.Parent { childList = [] };
        foreach (var element in new[] { bar.SceneObject, caption.SceneObject, holder })
        {
            element.AddComponent<AnimationPopup>();
            list.parentList.childList.Add(new AnimationPopupList.Child { childElement = [element] });
        }
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }
}
