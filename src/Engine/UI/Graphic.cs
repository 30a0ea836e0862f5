using Marovex.Engine.Core;
using Marovex.Engine.Math;

namespace Marovex.Engine.UI;

/// <summary>
/// Something a canvas draws in its rectangle: an <see cref="Image"/>, a <see cref="RawImage"/> or a
/// <see cref="Text"/>. It draws only below an enabled canvas; its colour is multiplied by the
/// alpha of the canvas groups above and by the tint of a pressed or disabled button.
/// </summary>
public abstract class Graphic : Behaviour
{
    private Color color = Color.White;

    protected Graphic()
        : this(true)
    {
    }

    protected Graphic(bool raycastTarget) => RaycastTarget = raycastTarget;

    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>Whether the graphic catches the pointer (and so receives and blocks pointer events).</summary>
    public bool RaycastTarget { get; set; }

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    /// <summary>The canvas the graphic draws on; null outside any canvas.</summary>
    public Canvas? Canvas => RectTransform.Canvas;

    /// <summary>A button's tint, multiplied with <see cref="Color"/> when drawn; white when untinted.</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>Per-graphic data of a renderer (laid-out text, built geometry); the engine never reads it.</summary>
    [field: NotCloned]
    public object? RendererData { get; set; }
}
