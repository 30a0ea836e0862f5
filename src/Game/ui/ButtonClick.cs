namespace AppShell;

/// <summary>
/// Press feedback and click dispatch of a clickable element: shrinks toward the rest scale ×
/// <see cref="Config.AnimationSettings.animationPopupScaleDown"/> while held, springs back on release,
/// a light haptic on every press, and on a click the listeners and then a medium haptic.
/// </summary>
public sealed class ButtonClick : Script, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    private const float Speed = 3f;
    private const float Settled = 1e-10f;

    public UiEvent onClick = new();
    public bool animateUp;
    public Transform? tr;
    public Vector3 currentScale;
    public bool firstDown;
    public bool startAnimate;
    public bool oneTime;
    public bool once;

    protected override void OnFirstFrame() => tr = Transform;

    protected override void OnEnabled() => firstDown = false;

    public void OnPointerClick(PointerEventData eventData) => CallFunction();

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!firstDown)
        {
            currentScale = Transform.LocalScale;
            firstDown = true;
        }
        startAnimate = true;
        animateUp = false;
        SA.PlayHaptic(HapticKind.LightImpact);
    }

    public void OnPointerUp(PointerEventData eventData) => animateUp = true;

    public void CallFunction()
    {
        if (oneTime && once)
            return;
        onClick.Invoke();
        SA.PlayHaptic(HapticKind.MediumImpact);
        once = true;
    }

    protected override void OnAfterFrame()
    {
        if (!startAnimate || tr is null)
            return;
        var step = Speed * Time.UnscaledDeltaTime;
        if (animateUp)
        {
            tr.LocalScale = Vector3.MoveTowards(tr.LocalScale, currentScale, step);
            if ((tr.LocalScale - currentScale).SqrMagnitude < Settled)
            {
                animateUp = false;
                startAnimate = false;
            }
        }
        else
        {
            tr.LocalScale = Vector3.MoveTowards(tr.LocalScale, currentScale * Config.AnimationSettings.animationPopupScaleDown, step);
        }
    }
}
