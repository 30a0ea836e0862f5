/// <summary>Turns the finger's horizontal position into this frame's steering signal; a finger held still gives a signal that fades.</summary>
public sealed class DeltaScript : Script
{
    public static DeltaScript? scr;

    public float lastPositionX;
    public float deltaX;
    public float lastPositionY;
    public float deltaY;

    static DeltaScript() => StaticState.Register(() => scr = null);

    protected override void OnCreated()
    {
        // The first live instance keeps the role and a later one switches itself off.
        if (scr is not null && !scr.IsDestroyed)
        {
            Enabled = false;
            return;
        }
        scr = this;
    }

    protected override void OnDestroyed()
    {
        if (scr == this)
            scr = null;
    }

    protected override void OnFrame()
    {
        var pointer = Input.PointerPosition;
        // Starting from the touch point makes the first signal 0, however far away the last touch
        // ended.
        if (Input.PointerDown)
        {
            lastPositionX = pointer.X;
            lastPositionY = pointer.Y;
        }
        if (Input.PointerHeld)
        {
            var d = pointer.X - lastPositionX;
            deltaX = d * Settings.mulX * Settings.sens / 10f;
            // The reference closes part of the gap after deltaX is taken, so a still finger's
            // signal fades: at 0.02 seconds a frame, a gap of 100 becomes 96. The cap at 1 stops a
            // long frame from overshooting.
            lastPositionX += d * Math.Min(1f, Math.Max(0f, 2f * Time.DeltaTime));
            // Vertically the reference catches up at once, so this is movement since the last
            // frame only.
            deltaY = pointer.Y != lastPositionY ? (pointer.Y - lastPositionY) * Settings.mulY * Settings.sens : 0f;
            lastPositionY = pointer.Y;
        }
        if (Input.PointerUp)
        {
            deltaX = 0f;
            deltaY = 0f;
        }
    }
}
