using Marovex.Engine.Core;
using Marovex.Engine.Math;

namespace Marovex.Engine.UI;

/// <summary>
/// Makes its object clickable: a click (press and release on it) invokes <see cref="OnClick"/>.
/// The object needs a graphic that catches the pointer, on itself or below it. While pressed the
/// target graphic is tinted <see cref="PressedColor"/>; while not interactable (its own flag or a
/// canvas group above) it is tinted <see cref="DisabledColor"/> and ignores the pointer.
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public UiEvent OnClick { get; private set; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>Whether the target graphic shows the press and disabled tints.</summary>
    public bool ColorTint { get; set; } = true;

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The graphic that shows the tints; null for the first graphic on the button's object.</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>True between a press on the button and the release.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Whether a press would count now: enabled, active, interactable, and no canvas group above forbids it.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && UiSystem.GroupsAllowInteraction(Transform);

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
            return;
        IsPressed = true;
        ApplyTint(true);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        IsPressed = false;
        ApplyTint(IsInteractable());
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
            OnClick.Invoke();
    }

    internal void RefreshTint(bool groupsAllow) => ApplyTint(Interactable && groupsAllow);

    internal override void OnEnabledChanged()
    {
        if (Enabled)
            return;
        IsPressed = false;
        if (Target() is { } g)
            g.Tint = Color.White;
    }

    private void ApplyTint(bool canInteract)
    {
        if (Target() is not { } g)
            return;
        g.Tint = !ColorTint ? Color.White : !canInteract ? DisabledColor : IsPressed ? PressedColor : NormalColor;
    }

    private Graphic? Target() => TargetGraphic ?? owner?.GetComponent<Graphic>();
}
