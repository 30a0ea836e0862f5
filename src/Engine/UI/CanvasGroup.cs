using Marovex.Engine.Core;
using Marovex.Engine.Math;

namespace Marovex.Engine.UI;

/// <summary>
/// Settings for everything below an object: <see cref="Alpha"/> multiplies the opacity of every
/// graphic below (nested groups multiply), <see cref="Interactable"/> false makes the buttons below
/// ignore presses, <see cref="BlocksRaycasts"/> false lets the pointer pass through to what lies
/// beneath. A disabled group has no effect.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float alpha = 1f;

    /// <summary>Opacity 0..1; values outside are clamped.</summary>
    public float Alpha
    {
        get => alpha;
        set
        {
            if (float.IsNaN(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A canvas group's alpha is a number from 0 (invisible) to 1 (opaque).");
            alpha = Maths.Clamp01(value);
        }
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Start afresh here: the groups above do not apply below this one.</summary>
    public bool IgnoreParentGroups { get; set; }
}
