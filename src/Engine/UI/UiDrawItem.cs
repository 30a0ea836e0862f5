namespace Marovex.Engine.UI;

/// <summary>One graphic of the frame's UI, in draw order, for a renderer.</summary>
public readonly struct UiDrawItem
{
    internal UiDrawItem(Graphic graphic, Canvas canvas, float alpha, bool catchesPointer)
    {
        Graphic = graphic;
        Canvas = canvas;
        Alpha = alpha;
        CatchesPointer = catchesPointer;
    }

    public Graphic Graphic { get; }

    /// <summary>The root canvas: it decides how the graphic maps to the screen.</summary>
    public Canvas Canvas { get; }

    /// <summary>The product of the canvas groups' alphas above the graphic.</summary>
    public float Alpha { get; }

    internal bool CatchesPointer { get; }
}
