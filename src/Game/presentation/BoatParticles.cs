/// <summary>A spray at the player's bow that plays while the player swims and stops when it coasts or the level is over.</summary>
public sealed class BoatParticles : Script
{
    private ParticleEffect? effect;

    protected override void OnFrame()
    {
        effect ??= GetComponent<ParticleEffect>();
        if (effect is null)
            return;
        var moving = PlayerMovement.scr is { isMoving: true };
        var finished = GlobalSettings.scr is { gameFinished: true };
        if (!moving || finished)
            effect.Stop();
        if (moving && !effect.IsPlaying)
            effect.Play();
    }
}
