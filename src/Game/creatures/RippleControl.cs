using System.Collections;

/// <summary>
/// On a wake effect that follows the player: shows the wake from a size level on (or above a
/// follow speed), cuts it on ramps and in the air unless it is meant to carry on there, and
/// switches it off for good when the level is over.
/// </summary>
public sealed class RippleControl : Script
{
    public bool onAir;
    public int playLevels;
    public bool continueOnAir;
    public bool activateWithSpeed;
    public float activateSpeed = 25f;

    private ParticleEffect? effect;
    private PathFollower? follower;

    protected override void OnFrame()
    {
        var s = GlobalSettings.scr;
        var player = PlayerMovement.scr;
        effect ??= GetComponent<ParticleEffect>();
        if (s is null || player is null || effect is null)
            return;
        if (s.gameFinished)
            SceneObject.SetActive(false);
        if (player.onRamp && !continueOnAir)
        {
            effect.EmissionEnabled = false;
            onAir = true;
        }
        var inAir = CameraFollow.scr is { onAir: true };
        if (activateWithSpeed)
        {
            follower ??= player.Transform.Parent?.GetComponent<PathFollower>();
            var speed = follower?.FollowSpeed ?? 0f;
            if (speed < activateSpeed)
            {
                effect.EmissionEnabled = false;
                return;
            }
            effect.EmissionEnabled = true;
            if (inAir)
            {
                effect.EmissionEnabled = continueOnAir;
                onAir = true;
            }
            return;
        }
        if (s.level < playLevels)
            effect.EmissionEnabled = false;
        if (!inAir && s.level >= playLevels)
            effect.EmissionEnabled = true;
    }

    /// <summary>Clears <see cref="onAir"/> after a second; nothing starts it.</summary>
    private IEnumerator air()
    {
        yield return new WaitSeconds(1f);
        onAir = false;
    }
}
