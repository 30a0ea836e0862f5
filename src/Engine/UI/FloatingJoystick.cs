using Marovex.Engine.Diagnostics;
using Marovex.Engine.Math;
using Marovex.Engine.Scripting;
using Marovex.Engine.Services;

namespace Marovex.Engine.UI;

/// <summary>
/// A touch stick that appears where the finger goes down within its area (the graphic of its
/// object, which must catch the pointer). The ring (<see cref="Background"/>) centres under the
/// finger; the knob (<see cref="Handle"/>, a child of the ring) follows the drag up to
/// <see cref="Radius"/>; <see cref="Direction"/> is the knob's offset as a fraction of the radius.
/// On release the direction returns to zero and the ring goes back to its rest point (hidden when
/// <see cref="HideWhenReleased"/>). <see cref="OnPress"/> is raised at the start of a press, before
/// the stick moves; <see cref="OnRelease"/> after a release. Subclasses may extend the handlers.
/// </summary>
public class FloatingJoystick : Script, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    private float radius;
    private float deadZone;
    private Vector2 pressLocal;

    /// <summary>The ring; optional (without it the stick is invisible).</summary>
    public RectTransform? Background { get; set; }

    /// <summary>The knob; a child of <see cref="Background"/>.</summary>
    public RectTransform? Handle { get; set; }

    /// <summary>How far the knob moves, in canvas units; 0 for half the ring's width (100 without a ring).</summary>
    public float Radius
    {
        get => radius;
        set => radius = Require.NonNegative(value, "A stick's radius is zero (half the ring's width) or positive, in canvas units.");
    }

    /// <summary>Offsets below this fraction of the radius count as no direction.</summary>
    public float DeadZone
    {
        get => deadZone;
        set
        {
            if (!(value >= 0f && value < 1f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A dead zone is a fraction of the radius from 0 up to (not including) 1.");
            deadZone = value;
        }
    }

    public bool HideWhenReleased { get; set; } = true;

    /// <summary>Where the ring rests while released (screen pixels); null for the middle of the screen's lower quarter line, (width / 2, height / 4) in whole pixels.</summary>
    public Vector2? RestScreenPoint { get; set; }

    public UiEvent OnPress { get; private set; } = new();

    public UiEvent OnRelease { get; private set; } = new();

    /// <summary>The stick's direction; its length is at most 1; zero while released.</summary>
    public Vector2 Direction { get; private set; }

    public float Horizontal => Direction.X;

    public float Vertical => Direction.Y;

    public bool IsHeld { get; private set; }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        OnPress.Invoke();
        if (!ToLocal(eventData.Position, out pressLocal))
            return;
        IsHeld = true;
        if (Background is not null)
        {
            PlaceRing(pressLocal);
            Background.SceneObject.SetActive(true);
        }
        Follow(eventData.Position);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (IsHeld)
            Follow(eventData.Position);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (!IsHeld)
            return;
        Rest();
        OnRelease.Invoke();
    }

    protected override void OnEnabled() => Rest();

    // Code that builds the stick sets the ring after adding the script; settle once it is all there.
    protected override void OnFirstFrame()
    {
        if (!IsHeld)
            Rest();
    }

    protected override void OnDisabled()
    {
        var wasHeld = IsHeld;
        Rest();
        if (wasHeld)
            OnRelease.Invoke();
    }

    /// <summary>Released: no direction, knob centred, ring at its rest point.</summary>
    private void Rest()
    {
        IsHeld = false;
        Direction = Vector2.Zero;
        if (Background is null)
            return;
        var rest = RestScreenPoint ?? new Vector2(AppInfo.ScreenWidth / 2, AppInfo.ScreenHeight / 4);
        if (ToLocal(rest, out var local))
            PlaceRing(local);
        PlaceHandle(Vector2.Zero, 0f);
        if (HideWhenReleased)
            Background.SceneObject.SetActive(false);
    }

    private void Follow(Vector2 screen)
    {
        if (!ToLocal(screen, out var local))
            return;
        var r = EffectiveRadius();
        var v = (local - pressLocal) / r;
        var m = v.Magnitude;
        if (m > 1f)
            v /= m;
        Direction = m < deadZone || m == 0f ? Vector2.Zero : v;
        PlaceHandle(v, r);
    }

    private float EffectiveRadius()
    {
        if (radius > 0f)
            return radius;
        var w = Background?.Size.X ?? 0f;
        return w > 0f ? w * 0.5f : 100f;
    }

    /// <summary>Points are taken in the space of the ring's parent, or of the stick's own rectangle without a ring.</summary>
    private bool ToLocal(Vector2 screen, out Vector2 local)
    {
        var space = Background?.Transform.Parent?.SceneObject.GetComponent<RectTransform>() ?? RectTransform.Of(SceneObject);
        return space.ScreenPointToLocal(screen, out local);
    }

    private void PlaceRing(Vector2 centre)
    {
        var ring = Background!;
        var c = ring.LocalRect.Center;
        var t = ring.Transform;
        t.LocalPosition = new Vector3(centre.X - c.X, centre.Y - c.Y, t.LocalPosition.Z);
    }

    private void PlaceHandle(Vector2 v, float r)
    {
        if (Handle is null || Background is null)
            return;
        var c = Background.LocalRect.Center;
        var t = Handle.Transform;
        t.LocalPosition = new Vector3(c.X + v.X * r, c.Y + v.Y * r, t.LocalPosition.Z);
    }
}
