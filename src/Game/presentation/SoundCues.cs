using AppShell;

/// <summary>
/// Watches play and the shell after every frame's scripts and asks for the sound each change
/// deserves: the swim loop while the player swims (pitch and volume follow the speed), a pick-up
/// and a new body, a hit or a bite, a ramp's take-off and landing, the outcome, button clicks and
/// dialogs (alerts and the pause screen).
/// </summary>
public sealed class SoundCues : IFrameSystem
{
    private static bool biteFlagged;
    private static bool knockFlagged;

    private readonly Runtime runtime;
    private readonly SoundSystem sounds;
    private GlobalSettings? watched;
    private int level;
    private float health;
    private bool onRamp;
    private bool? outcome;
    private bool paused;
    private int alerts;
    private bool listening;

    static SoundCues() => StaticState.Register(() => biteFlagged = knockFlagged = false);

    public SoundCues(Runtime runtime, SoundSystem sounds)
    {
        this.runtime = runtime;
        this.sounds = sounds;
    }

    /// <summary>The next hit is a bite (a shark or its fins), not a knock.</summary>
    public static void Bite() => biteFlagged = true;

    /// <summary>The player bumped into something solid: a duller, softer knock than a hit, unless a hit comes in the same frame.</summary>
    public static void Knock() => knockFlagged = true;

    void IFrameSystem.AfterScripts()
    {
        if (!listening)
        {
            UiSystem.For(runtime).Clicked += _ => sounds.Play(GameSounds.ButtonPress, 0.6f);
            listening = true;
        }
        if (runtime.Dialogs.Shown != alerts)
        {
            alerts = runtime.Dialogs.Shown;
            sounds.Play(GameSounds.DialogOpen);
        }
        if (PauseScript.IsPaused != paused)
        {
            paused = PauseScript.IsPaused;
            if (paused)
                sounds.Play(GameSounds.DialogOpen);
        }

        var s = GlobalSettings.scr;
        if (s is null || s.IsDestroyed)
        {
            watched = null;
            return;
        }
        var player = PlayerMovement.scr;
        if (s != watched)
        {
            watched = s;
            level = s.level;
            health = s.health;
            onRamp = player?.onRamp ?? false;
            outcome = Values.levelCompleted;
            biteFlagged = false;
            knockFlagged = false;
        }

        if (s.level > level)
        {
            sounds.Play(GameSounds.Wood);
            if (s.level < s.playerMeshPerLevels.Count)
                sounds.Play(GameSounds.Grow);
        }
        level = s.level;
        if (s.health < health)
            sounds.Play(biteFlagged ? GameSounds.Bite : GameSounds.Hit);
        else if (knockFlagged)
            sounds.Play(GameSounds.Hit, 0.45f, 0.7f);
        health = s.health;
        biteFlagged = false;
        knockFlagged = false;

        if (player is not null)
        {
            if (player.onRamp != onRamp)
                sounds.Play(player.onRamp ? GameSounds.TakeOff : GameSounds.Landing);
            onRamp = player.onRamp;
            var speed = player.Transform.Parent?.GetComponent<PathFollower>()?.FollowSpeed ?? 0f;
            if (SA.Hide.isGame && !PauseScript.IsPaused && speed > 0.5f && !player.onRamp)
            {
                var k = Math.Clamp(speed / 20f, 0f, 1f);
                sounds.Loop(GameSounds.Swim, 0.15f + 0.35f * k, 0.8f + 0.5f * k);
            }
        }

        if (Values.levelCompleted != outcome)
        {
            outcome = Values.levelCompleted;
            if (outcome is { } won)
                sounds.Play(won ? GameSounds.Win : GameSounds.Lose);
        }
    }
}
