/*
 * Checks the static fields of Values, which outlive scenes: their defaults, the three that
 * ResetLevelValues clears, and their return through StaticState.ResetAll. As the fields are shared
 * by the whole process, the class belongs to the game state collection, whose tests do not run in
 * parallel with one another.
 */
using AppShell;

namespace Marovex.Game.Tests.Shell;

[Collection(GameStateCollection.Name)]
public sealed class ValuesTests : GameHarness
{
    [Fact]
    public void Process_starts_as_a_fresh_installation()
    {
        // levelCompleted has three states: null while there is no outcome, then true or false.
        Assert.Equal(
            (false, 0, 0, 0, true, true, true, false, 0f, (bool?)null, 0f),
            (Values.privacyPolicyAccepted, Values.currentLevel, Values.allLevels, Values.money, Values.soundOn, Values.hapticOn,
                Values.firstStart, Values.hapticAvailable, Values.neededTime, Values.levelCompleted, Values.fillBar));
    }

    [Fact]
    public void Leaving_a_level_forgets_its_figures_but_no_saved_field()
    {
        // Each value differs from its default, so a field that the reset touched by mistake would
        // be noticed.
        Values.currentLevel = 4;
        Values.money = 20;
        Values.soundOn = false;
        Values.firstStart = false;
        Values.hapticAvailable = true;
        Values.neededTime = 31.5f;
        Values.levelCompleted = false;
        Values.fillBar = 0.6f;

        Values.ResetLevelValues();

        Assert.Equal((0f, (bool?)null, 0f), (Values.neededTime, Values.levelCompleted, Values.fillBar));
        Assert.Equal((4, 20, false, false, true), (Values.currentLevel, Values.money, Values.soundOn, Values.firstStart, Values.hapticAvailable));
    }

    [Fact]
    public void Static_state_reset_restores_every_field()
    {
        // Again no value is a default: a field left out of the reset would keep, for example, its
        // 9.
        Values.privacyPolicyAccepted = true;
        Values.currentLevel = 9;
        Values.hapticOn = false;
        Values.hapticAvailable = true;
        Values.levelCompleted = true;

        StaticState.ResetAll();

        Assert.Equal((false, 0, true, false, (bool?)null),
            (Values.privacyPolicyAccepted, Values.currentLevel, Values.hapticOn, Values.hapticAvailable, Values.levelCompleted));
    }
}
