/*
 * Turns a button's record into the state of its layer objects. Init() runs the steps in a fixed
 * order: corners, colours, icon, capitalised text, widths, effects, transparency, design variant,
 * label and scale. Later steps rely on earlier ones: the gloss needs the sweep and the label needs
 * the front width that SetSize sets, and SetDesign overrides colours and effects for a transparent
 * button. The field d carries the sizes between these steps, and the small helpers at the end skip
 * missing or destroyed layers.
 */
namespace AppShell;

/// <summary>
/// A designed button's record: what it should look like (size class, named colour, effect, icon,
/// text, transparency) and the scene objects of its layers. <see cref="Init()"/> builds the look
/// from the record and the current design settings, and may be called again after fields changed.
/// </summary>
public sealed class Button
{
    public ButtonScript? buttonScript;
    private Transform? buttonTransform;
    private Transform? scalingTransform;

    public UIButtonSize uiButtonSize;
    public UIColors uiColor;
    public UIVFX uiVFX;
    public bool iconOn;
    public UIIcon uiIcon;
    public bool transparentButton;
    public bool iconBack;
    public string text = "";

    public List<SceneObject?>? background = [];
    public List<SceneObject?>? back = [];
    public List<SceneObject?>? front = [];
    public List<SceneObject?>? icon = [];
    public List<SceneObject?>? icons = [];
    public Text? buttonText;
    public List<vfxGloss?>? vfxGloss = [];
    public List<vfxGlow?>? vfxGlow = [];

    // a background width, b back width, c front width, d icon plate x, e half-width of the gloss sweep.
    private readonly DataBlock d = new();

    /// <summary>
    /// Stores the owner first, because the overload without arguments does nothing until
    /// buttonScript is set.
    /// </summary>
    public void Init(ButtonScript buttonScript)
    {
        this.buttonScript = buttonScript;
        Init();
    }

    public void Init()
    {
        if (buttonScript is null)
            return;
        buttonTransform = buttonScript.Transform;
        // The first child is the scaling root. Without one, SetButtonDesign and SetScaling return
        // early, while the other steps still work on the layer lists.
        scalingTransform = buttonTransform.ChildCount > 0 ? buttonTransform.GetChild(0) : null;
        // Without a Resources instance the corners keep the radii they have.
        if (Resources.scr is { } resources)
            SetCorners(resources.GetShape(UIType.Button));
        SetColors();
        SetIcon();
        AdjustText();
        SetSize();
        SetVFX(true);
        SetDesign();
        SetButtonDesign();
        SetText(text);
        SetScaling();
    }

    /// <summary>
    /// The parameter hides the field d: here a to d are corner radii for background, back, front
    /// and icon plate, not widths.
    /// </summary>
    public void SetCorners(DataBlock d)
    {
        ArgumentNullException.ThrowIfNull(d);
        SetRadius(background, d.a);
        SetRadius(back, d.b);
        SetRadius(front, d.c);
        SetRadius(icon, d.d);
    }

    /// <summary>Shows the children of the scaling root that belong to the current colour design and hides the other variants.</summary>
    public void SetButtonDesign()
    {
        if (scalingTransform is null)
            return;
        var design = Config.DesignSettings.uiColorDesign;
        for (var i = 0; i < scalingTransform.ChildCount; i++)
        {
            var child = scalingTransform.GetChild(i).SceneObject;
            // Children without a ButtonChild belong to no variant and keep their active state.
            if (child.GetComponent<ButtonChild>() is { } variant)
                child.SetActive(variant.uiColorDesign == design);
        }
    }

    /// <summary>
    /// Shows the given text as it is and does not store it in the record, so the next Init() puts
    /// the record's capitalised text back.
    /// </summary>
    public void SetText(string text)
    {
        if (buttonText is null)
            return;
        var label = buttonText.SceneObject;
        if (uiButtonSize is UIButtonSize.Round or UIButtonSize.SmallIcon)
        {
            label.SetActive(false);
            return;
        }
        label.SetActive(true);
        buttonText.Value = text;
        // The first live front layer sets the label's room. Without one the text is still set, but
        // position and size stay as they were.
        var face = FirstOf(front);
        if (face is null)
            return;
        var size = RectTransform.Of(face).Size;
        var rect = RectTransform.Of(label);
        if (iconOn)
        {
            label.Transform.LocalPosition = new Vector3(32.5f, 0f, 0f);
            // For a front 255 wide the label is 160 wide and centred at 32.5, so it runs from
            // -47.5 to 112.5: 80 free on the left for the icon and 15 on the right. The floor of 0
            // guards against a front narrower than 95.
            rect.SetSize(MathF.Max(0f, size.X - 95f), size.Y);
        }
        else
        {
            label.Transform.LocalPosition = Vector3.Zero;
            // Leaves 15 free on each side, so a front 255 wide gives a label 225 wide.
            rect.SetSize(MathF.Max(0f, size.X - 30f), size.Y);
        }
    }

    private void SetColors()
    {
        // The palette is read by position: 0 background, 1 back, 2 front, 3 icon plate. Glow also
        // reads 2 and 5, so the order must stay the same for both.
        var set = Resources.GetColors(uiColor);
        Paint(background, set[0]);
        Paint(back, set[1]);
        Paint(front, set[2]);
        Paint(icon, set[3]);
    }

    private void SetIcon()
    {
        Show(icon, iconOn);
        if (icons is null)
            return;
        foreach (var o in icons)
        {
            if (!Live(o) || o!.GetComponent<IconScript>() is not { } script)
                continue;
            // Set before Init so that the icon is built with this value in place.
            script.uiShadow = UIShadow.None;
            script.Init(uiIcon, false);
        }
    }

    private void AdjustText()
    {
        // Writes the capitals back into the record and turns null into an empty string. The
        // invariant form gives the same letters under every system language.
        text = (text ?? "").ToUpperInvariant();
        if (buttonText?.GetComponent<TextScript>() is { } label)
        {
            label.textShadow = UIShadow.None;
            label.AdjustText();
        }
    }

    private void SetSize()
    {
        // Side scaling widens a layer on both sides, so the icon plate moves left by only half of
        // it. Medium with 20 gives background 340, back and front 325, icon plate at -125 and
        // sweep 215. Round keeps fixed widths, and an unlisted size keeps the previous values.
        var s = Config.DesignSettings.sideScaling;
        (d.a, d.b, d.c, d.d, d.e) = uiButtonSize switch
        {
            UIButtonSize.XSmall => (220f + s, 205f + s, 205f + s, -65f - s / 2f, 155f + s),
            UIButtonSize.Small => (270f + s, 255f + s, 255f + s, -90f - s / 2f, 180f + s),
            UIButtonSize.Medium => (320f + s, 305f + s, 305f + s, -115f - s / 2f, 205f + s),
            UIButtonSize.Large => (370f + s, 355f + s, 355f + s, -140f - s / 2f, 230f + s),
            UIButtonSize.Round => (90f, 75f, 75f, 0f, 50f + s),
            UIButtonSize.SmallIcon => (220f + s, 205f + s, 205f + s, 0f, 155f + s),
            _ => (d.a, d.b, d.c, d.d, d.e),
        };
        // In each listed size the back is 15 narrower than the background, so this makes the two
        // equal. The switch has just set d.b afresh for those sizes, so repeated calls do not add
        // up.
        if (Config.DesignSettings.uiColorDesign == UIColorDesign.outer)
            d.b += 15f;
        SetWidth(background, d.a);
        SetWidth(back, d.b);
        SetWidth(front, d.c);
        if (icon is null)
            return;
        foreach (var o in icon)
        {
            // Only x comes from the size; y is kept and z is set to 0.
            if (Live(o))
                o!.Transform.LocalPosition = new Vector3(d.d, o.Transform.LocalPosition.Y, 0f);
        }
    }

    private void SetVFX(bool on)
    {
        // Both effects go off first, so that a changed uiVFX does not leave the earlier one
        // running.
        Gloss(false);
        Glow(false);
        if (!on)
            return;
        if (uiVFX == UIVFX.glow)
            Glow(true);
        else if (uiVFX == UIVFX.gloss)
            Gloss(true);
    }

    private void Gloss(bool on)
    {
        if (vfxGloss is null)
            return;
        foreach (var gloss in vfxGloss)
        {
            if (gloss is null || gloss.IsDestroyed)
                continue;
            gloss.SceneObject.SetActive(on);
            var y = gloss.Transform.LocalPosition.Y;
            // Start and position both use the half-width from SetSize, so that must have run
            // before. The gloss is moved there even when it is being switched off.
            gloss.SetStart(d.e);
            gloss.Transform.LocalPosition = new Vector3(d.e, y, 0f);
            gloss.startAnimate = on;
        }
    }

    private void Glow(bool on)
    {
        if (vfxGlow is null)
            return;
        var set = Resources.GetColors(uiColor);
        // The glow runs between the front colour and palette entry 5, which follow uiColor at each
        // call.
        var start = set[2];
        var end = set[5];
        foreach (var glow in vfxGlow)
        {
            if (glow is null || glow.IsDestroyed)
                continue;
            glow.Enabled = on;
            glow.startColor = start;
            glow.endColor = end;
            glow.startAnimate = on;
        }
    }

    private void SetDesign()
    {
        var withBackground = Config.DesignSettings.buttonBackground;
        Show(background, withBackground);
        // This call has the last word on the background: it shows only when the setting allows it
        // and the button is not transparent.
        Show(background, !transparentButton && withBackground);
        Show(back, !transparentButton);
        // Repainting in the other case restores the front after a button stops being transparent.
        if (transparentButton)
            Paint(front, Resources.GetTransparentImageColor());
        else
            SetColors();
        // Repeats the effect step with transparency taken into account, so a transparent button
        // ends with glow and gloss off although Init() had just switched them on.
        SetVFX(!transparentButton);
        if (icon is null)
            return;
        foreach (var o in icon)
        {
            // Switches only the plate's Image; whether the object itself is active was decided by
            // iconOn in SetIcon.
            if (Live(o) && o!.GetComponent<Image>() is { } image)
                image.Enabled = iconBack;
        }
    }

    private void SetScaling()
    {
        if (scalingTransform is null)
            return;
        var k = Config.DesignSettings.buttonScaling;
        scalingTransform.LocalScale = new Vector3(k, k, k);
    }

    private static SceneObject? FirstOf(List<SceneObject?>? objects)
    {
        if (objects is null)
            return null;
        foreach (var o in objects)
        {
            if (Live(o))
                return o;
        }
        return null;
    }

    /// <summary>
    /// The pattern is false for null as well as for a destroyed object, which is why callers may
    /// use o! after it.
    /// </summary>
    private static bool Live(SceneObject? o) => o is { IsDestroyed: false };

    private static void Show(List<SceneObject?>? objects, bool shown)
    {
        if (objects is null)
            return;
        foreach (var o in objects)
        {
            if (Live(o))
                o!.SetActive(shown);
        }
    }

    private static void Paint(List<SceneObject?>? objects, Color color)
    {
        if (objects is null)
            return;
        foreach (var o in objects)
        {
            if (Live(o) && o!.GetComponent<Image>() is { } image)
                image.Color = color;
        }
    }

    private static void SetRadius(List<SceneObject?>? objects, float radius)
    {
        if (objects is null)
            return;
        foreach (var o in objects)
        {
            if (Live(o) && o!.GetComponent<RoundedCorners>() is { } corners)
                corners.Radius = radius;
        }
    }

    private static void SetWidth(List<SceneObject?>? objects, float width)
    {
        if (objects is null)
            return;
        foreach (var o in objects)
        {
            if (!Live(o))
                continue;
            var rect = RectTransform.Of(o!);
            // Changes the width alone; the height stays as the layer has it.
            rect.SetSize(width, rect.Size.Y);
        }
    }
}
