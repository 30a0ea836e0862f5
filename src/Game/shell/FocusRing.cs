/*
 * Frames the focused button with four thin panels on a canvas of their own. Build creates them
 * once, hidden and in the outline colour of that moment. After each frame OnAfterFrame asks the
 * current UiSystem for the focus, then either hides the ring or moves the sides around the focused
 * rectangle.
 */
namespace AppShell;

/// <summary>A ring in the design's outline colour around the button that has the keyboard focus; hidden while none has.</summary>
public sealed class FocusRing : Script
{
    private const float Gap = 6f;
    private const float Thickness = 6f;

    private readonly RectTransform[] sides = new RectTransform[4];
    private SceneObject? ring;

    public static FocusRing Build(Transform parent)
    {
        var canvas = UiBuild.Canvas("Focus Canvas", 95, parent);
        // The script sits on the canvas, not on the ring, because it has to keep running while the
        // ring is inactive.
        var focus = canvas.SceneObject.AddComponent<FocusRing>();
        focus.ring = new SceneObject("Ring", canvas.Transform);
        UiBuild.Place(focus.ring, Vector2.Zero, Vector2.Zero);
        for (var i = 0; i < 4; i++)
        {
            var side = UiBuild.Panel(focus.ring.Transform, "Side", OutlineColor());
            focus.sides[i] = side.RectTransform;
            side.RectTransform.SetAnchors(Vector2.Zero, Vector2.Zero);
        }
        focus.ring.SetActive(false);
        return focus;
    }

    /// <summary>The colour of the design's outermost layer.</summary>
    public static Color OutlineColor() => Config.DesignSettings.uiOutline switch
    {
        UIDesignOutline.black => Color.Black,
        UIDesignOutline.green => new Color(0.3f, 0.85f, 0.35f),
        UIDesignOutline.red => new Color(0.9f, 0.25f, 0.25f),
        UIDesignOutline.blue => new Color(0.2f, 0.45f, 0.95f),
        UIDesignOutline.gold or UIDesignOutline.colored => new Color(1f, 0.8f, 0.15f),
        UIDesignOutline.custom => Config.DesignSettings.customUIOutlineColor,
        UIDesignOutline.bluegrey => new Color(0.45f, 0.55f, 0.65f),
        _ => Color.White,
    };

    protected override void OnAfterFrame()
    {
        var ui = UiSystem.For(Runtime.Current);
        if (ring is null)
            return;
        if (ui.CheckFocus() is null)
        {
            if (ring.ActiveSelf)
                ring.SetActive(false);
            return;
        }
        var r = ui.FocusedRect;
        // The ring's outer edge lies 12 units outside the button. A focused rectangle at (100,
        // 200) of 200 by 80 gives left 88, bottom 188, width 224 and height 104, so the top side
        // starts at 286 and the right side at 306, each 6 clear of the button.
        var left = r.X - Gap - Thickness;
        var bottom = r.Y - Gap - Thickness;
        var width = r.Width + 2f * (Gap + Thickness);
        var height = r.Height + 2f * (Gap + Thickness);
        Side(0, left, bottom, width, Thickness);
        Side(1, left, bottom + height - Thickness, width, Thickness);
        Side(2, left, bottom, Thickness, height);
        Side(3, left + width - Thickness, bottom, Thickness, height);
        // Shown only after the sides are placed, so the ring does not appear at its previous
        // position.
        if (!ring.ActiveSelf)
            ring.SetActive(true);
    }

    private void Side(int i, float x, float y, float w, float h)
    {
        sides[i].SizeDelta = new Vector2(w, h);
        // The x and y passed in are the side's lower-left corner, while the panel is positioned by
        // its centre, hence the half sizes.
        sides[i].AnchoredPosition = new Vector2(x + w * 0.5f, y + h * 0.5f);
    }
}
