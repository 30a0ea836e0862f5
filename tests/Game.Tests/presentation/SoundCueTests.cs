/*
 * Triggers game events by hand in a running level and reads from the runtime's SoundSystem what
 * came of them. Played counts the starts of each sound, Recent keeps their volume and pitch, and
 * IsLooping tells whether the swim loop is on. The counts add up over a test, so each expected
 * number includes the earlier steps and their order matters. An event is mostly followed by one
 * host step before its sound is checked.
 */
using AppShell;

namespace Marovex.Game.Tests.Presentation;

/// <summary>The game's sound effects in a level, behind the sound setting.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SoundCueTests : GameHarness
{
    public SoundCueTests()
    {
        StartAtLevel();
        StartPlay();
        OpenWater();
    }

    private SoundSystem Sounds => SoundSystem.For(Runtime);

    /// <summary>
    /// A sound that was never played has no entry and counts as 0.
    /// </summary>
    private int Played(string name) => Sounds.Played.GetValueOrDefault(name);

    [Fact]
    public void Every_effect_of_a_level_plays_when_its_moment_comes()
    {
        Host.PointerDown(360f, 400f);
        Host.StepSeconds(1f);
        Assert.True(Sounds.IsLooping(GameSounds.Swim));
        // It starts quiet and low at a slow speed.
        var start = Sounds.Recent.Last(r => r.Name == GameSounds.Swim);
        Assert.True(start.Volume < 0.4f && start.Pitch < 1f, $"{start}");

        State.LevelUp(3);
        Host.Step();
        Assert.Equal((1, 1), (Played(GameSounds.Wood), Played(GameSounds.Grow)));

        State.GetHit();
        Host.Step();
        // Bite comes before the hit it belongs to: that hit then sounds as a bite, and the Hit
        // count stays at 1. The bump further down does count as Hit, which makes it 2.
        SoundCues.Bite();
        State.GetHit();
        Host.Step();
        Assert.Equal((1, 1), (Played(GameSounds.Hit), Played(GameSounds.Bite)));
        // A bump is a softer, lower knock than a hit.
        PlayerFeel.scr!.Bump(Player.Transform.Position);
        Host.Step();
        var knock = Sounds.Recent.Last(r => r.Name == GameSounds.Hit);
        Assert.Equal(2, Played(GameSounds.Hit));
        Assert.True(knock.Volume < 0.5f && knock.Pitch < 1f, $"{knock}");

        // Each change of the flag gets a frame of its own, since leaving the water and landing are
        // two separate cues.
        Player.onRamp = true;
        Host.Step();
        Player.onRamp = false;
        Host.Step();
        Assert.Equal((1, 1), (Played(GameSounds.TakeOff), Played(GameSounds.Landing)));

        Host.PointerUp();
        Host.StepSeconds(3f);
        Assert.False(Sounds.IsLooping(GameSounds.Swim));
        SA.End(true, 0f);
        Host.Step();
        Assert.Equal(1, Played(GameSounds.Win));
        Assert.Equal(0, Played(GameSounds.Lose));
    }

    [Fact]
    public void With_sound_off_nothing_plays_and_switched_on_mid_level_the_next_effect_does()
    {
        Values.soundOn = false;
        // The pointer stays down to the end, so the swim loop can begin as soon as sound is on,
        // without a new press.
        Host.PointerDown(360f, 400f);
        Host.StepSeconds(1f);
        State.LevelUp(3);
        State.GetHit();
        Host.Step();
        Assert.Empty(Sounds.Played);

        Values.soundOn = true;
        Host.Step();
        Assert.True(Sounds.IsLooping(GameSounds.Swim));
        State.LevelUp(3);
        Host.Step();
        // One and not two: the level-up made while muted is not played later.
        Assert.Equal(1, Played(GameSounds.Wood));

        Values.soundOn = false;
        Host.Step();
        Assert.False(Sounds.IsLooping(GameSounds.Swim));
    }

    [Fact]
    public void The_pause_screen_and_button_clicks_sound()
    {
        Runtime.Input.Queue(new InputEvent(Host.Frame + 1, InputEventKind.Key, Key: Key.Escape));
        Host.Step(2);
        Assert.Equal(1, Played(GameSounds.DialogOpen));
        var ui = UiSystem.For(Runtime);
        // Focus has to be on a button before PressFocused has anything to press.
        Assert.True(ui.MoveFocus(1));
        Assert.True(ui.PressFocused());
        Assert.Equal(1, Played(GameSounds.ButtonPress));
    }
}
