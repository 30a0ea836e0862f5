/// <summary>The splash of the boat in the end shot: a particle effect on its own object, played by the finish.</summary>
public sealed class BoatSplash : Script
{
    public static BoatSplash? scr;

    private ParticleEffect? effect;

    static BoatSplash() => StaticState.Register(() => scr = null);

    protected override void OnCreated() => scr = this;

    protected override void OnDestroyed()
    {
        if (scr == this)
            scr = null;
    }

    /// <summary>How often the splash has been played, for the report and tests.</summary>
    public int Plays { get; private set; }

    public void playeEffect()
    {
        effect ??= GetComponent<ParticleEffect>();
        Plays++;
        effect?.Play();
    }
}
