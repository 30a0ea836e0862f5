/*
 * Animates an element's scale between hidden and the size it had when created. OnEnabled sets the
 * scale to zero and arms the animation, and OnAfterFrame then moves it through Approach until the
 * target is reached and startAnimation drops. DoPopDown takes another path: a pooled routine that
 * grows the element briefly, shrinks it and deactivates it. Enabling the element again starts the
 * pop-in afresh.
 */
namespace AppShell;

/// <summary>Pops its element in by scale whenever it is enabled; <see cref="DoPopDown"/> shrinks it away and hides it.</summary>
public sealed class AnimationPopup : Script
{
    /// <summary>
    /// Compared with squared distances, so a scale counts as arrived within 0.00001 of its target.
    /// </summary>
    private const float Settled = 1e-10f;

    private Transform? tr;
    private Vector3 currentScale;
    private bool startAnimation;
    private bool animationUp;

    // Kept, so that popping away at the end of a level allocates nothing.
    [NotCloned] private readonly RoutineStepsPool<PopDownSteps> popDowns = new(static () => new PopDownSteps());

    protected override void OnCreated()
    {
        tr = Transform;
        // Must be read before OnEnabled sets the scale to zero; otherwise the target of each
        // animation would be zero.
        currentScale = tr.LocalScale;
    }

    protected override void OnEnabled()
    {
        startAnimation = true;
        animationUp = true;
        Transform.LocalScale = Vector3.Zero;
        if (Config.AnimationSettings.animationStyle == AnimationStyle.Fade)
        {
            // This style has no motion of its own; an element left at scale 0 would never be seen.
            Transform.LocalScale = currentScale;
            startAnimation = false;
        }
    }

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Key.Space))
            DoPopUp();
    }

    /// <summary>
    /// Animates from whatever scale the element has now; only OnEnabled starts from zero.
    /// </summary>
    public void DoPopUp()
    {
        startAnimation = true;
        animationUp = true;
        Log.Info("Pop Up");
    }

    public void DoPopDown() => StartRoutine(PopDown());

    protected override void OnAfterFrame()
    {
        if (tr is null || !startAnimation)
            return;
        // Unscaled time lets the pop-in run on while the game's time scale is zero.
        var t = Time.UnscaledDeltaTime;
        var speed = Config.AnimationSettings.popupSpeed;
        // Fade has no case here, so in that style DoPopUp leaves the scale alone.
        switch (Config.AnimationSettings.animationStyle)
        {
            case AnimationStyle.Popup:
                if (animationUp)
                {
                    // First leg: overshoot to the enlarged size. The next frames take the other
                    // branch and settle back to currentScale.
                    if (Approach(currentScale * Config.AnimationSettings.animationPopupScaleUp, t, speed))
                        animationUp = false;
                }
                else if (Approach(currentScale, t, speed))
                {
                    startAnimation = false;
                    animationUp = true;
                }
                break;
            case AnimationStyle.PopupUpOnly:
                if (animationUp && Approach(currentScale, t, speed))
                {
                    startAnimation = false;
                    animationUp = true;
                }
                break;
        }
    }

    /// <summary>One eased move and one straight move toward <paramref name="target"/>; true once there.</summary>
    private bool Approach(Vector3 target, float t, float speed)
    {
        var scale = tr!.LocalScale;
        // The eased step covers a share of the remaining distance, so alone it would only creep
        // toward the target; the straight step after it lands exactly. With t 0.02 and speed 5,
        // the first covers a tenth of the way and the second adds up to 0.1 of vector length.
        scale += (target - scale) * Maths.Clamp01(t * speed);
        scale = Vector3.MoveTowards(scale, target, t * speed);
        tr.LocalScale = scale;
        return (scale - target).SqrMagnitude < Settled;
    }

    private PopDownSteps PopDown() => popDowns.Next().For(this);

    /// <summary>Grows to 1.2 times its size, shrinks to a tenth and hides.</summary>
    private sealed class PopDownSteps : RoutineSteps
    {
        private AnimationPopup popup = null!;
        private bool shrinking;

        public PopDownSteps For(AnimationPopup popup)
        {
            this.popup = popup;
            return this;
        }

        /// <summary>
        /// The steps object comes from a pool, so the flag left by an earlier run must be cleared.
        /// </summary>
        protected override void OnStart() => shrinking = false;

        public override bool MoveNext()
        {
            var tr = popup.Transform;
            Current = null;
            if (!shrinking)
            {
                var big = popup.currentScale * 1.2f;
                if ((tr.LocalScale - big).SqrMagnitude >= Settled)
                {
                    // MoveTowards measures the whole vector: from scale 1 to 1.2 on three axes is
                    // about 0.35, so growing takes about 0.35 seconds of scaled time.
                    tr.LocalScale = Vector3.MoveTowards(tr.LocalScale, big, Time.DeltaTime);
                    return true;
                }
                shrinking = true;
            }
            // An absolute scale, not a tenth of currentScale. From 1.2 the way is about 1.9, which
            // at 5 per second takes about 0.38 seconds.
            var small = new Vector3(0.1f, 0.1f, 0.1f);
            if ((tr.LocalScale - small).SqrMagnitude >= Settled)
            {
                tr.LocalScale = Vector3.MoveTowards(tr.LocalScale, small, 5f * Time.DeltaTime);
                return true;
            }
            popup.SceneObject.SetActive(false);
            return false;
        }
    }
}
