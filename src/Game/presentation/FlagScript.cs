/// <summary>
/// The island's flag: an animation event raises it, another switches its cloth on, and from then
/// on a sideways wind swings between -0.01 and 0.01 and bends the cloth.
/// </summary>
public sealed class FlagScript : Script
{
    public const float WindLimit = 0.01f;

    public static FlagScript? scr;

    public Cloth? flagCloth;
    public AnimationController? anim;
    /// <summary>
    /// False until StartFlagCloth runs; while false, OnFrame leaves the wind and the cloth's force
    /// alone.
    /// </summary>
    public bool flagRised;
    public float speed = 0.02f;
    public float z;
    public bool increasing;

    static FlagScript() => StaticState.Register(() => scr = null);

    protected override void OnCreated() => scr = this;

    protected override void OnDestroyed()
    {
        // A newer flag may have taken the slot already, and its registration must survive this
        // one's end.
        if (scr == this)
            scr = null;
    }

    protected override void OnFirstFrame() => anim = GetComponent<AnimationController>();

    public void RiseFlag() => anim?.SetTrigger("RiseFlag");

    /// <summary>
    /// Reached by its name as a string from the event in the island's rise clip, so a rename here
    /// must be made there too.
    /// </summary>
    private void StartFlagCloth()
    {
        if (flagCloth is not null)
            flagCloth.Enabled = true;
        flagRised = true;
    }

    protected override void OnFrame()
    {
        if (!flagRised)
            return;
        float goal;
        if (z >= WindLimit)
        {
            goal = -WindLimit;
            increasing = false;
        }
        else if (z <= -WindLimit)
        {
            goal = WindLimit;
            increasing = true;
        }
        else
        {
            // Between the limits the last direction holds; starting at z = 0 with increasing
            // false, the wind first swings to -0.01.
            goal = increasing ? WindLimit : -WindLimit;
        }
        // MoveTowards stops exactly on the goal, so the limit tests above turn the wind next
        // frame. At speed 0.03 a full swing of 0.02 takes about 0.67 s.
        z = Maths.MoveTowards(z, goal, speed * Time.DeltaTime);
        if (flagCloth is not null)
        {
            var force = flagCloth.ExternalForce;
            // Only Z is replaced, so the steady X and Y breeze set on the cloth stays.
            flagCloth.ExternalForce = new Vector3(force.X, force.Y, z);
        }
    }
}
