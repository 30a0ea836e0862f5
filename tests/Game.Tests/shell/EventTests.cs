/*
 * Plays short levels in the running game and compares what reaches the log with what reaches the
 * recorded services. Levels are started and ended through SA, and the host's frames between the
 * two calls make up the level time. Tests that need a second level reload the scene in between.
 * Most timing tests run at 10 frames per second, so that one frame is a tenth of a second.
 */
using AppShell;

namespace Marovex.Game.Tests.Shell;

/// <summary>Analytics in the running game: the log entry of each event, the level time, the outcome's text and the switched-off social events.</summary>
[Collection(GameStateCollection.Name)]
public sealed class EventTests : GameHarness
{
    private const string EventsOff = "Events sind ausgeschaltet. In Config.Settings logEvents true setzen.";

    private List<string> Infos => [.. LogEntries.Where(e => e.Level == LogLevel.Info).Select(e => e.Text)];

    [Fact]
    public void Each_level_event_is_one_log_entry_with_its_header_and_one_line_per_parameter()
    {
        StartAtMenu(framesPerSecond: 10);

        // Three frames are 0.3 seconds, which is cut down to the leveltime of 0 expected below.
        SA.StartGame();
        Host.Step(3);
        SA.End(true, 0f);

        Assert.Contains("level_start\nlevel_number = 1\n", Infos);
        Assert.Contains("level_finish\nlevel_number = 1\nresult = win\nleveltime = 0\n", Infos);
        Assert.Single(Infos, t => t.StartsWith("level_start", StringComparison.Ordinal));
        Assert.Single(Infos, t => t.StartsWith("level_finish", StringComparison.Ordinal));
    }

    [Fact]
    public void With_the_debug_switch_off_nothing_is_logged_but_everything_is_sent()
    {
        StartAtMenu();
        EventScript.debug_ = false;

        SA.StartGame();
        SA.End(false, 0f);

        // Other info entries may exist from start-up, so only texts beginning with "level_" are
        // ruled out.
        Assert.DoesNotContain(Infos, t => t.StartsWith("level_", StringComparison.Ordinal));
        Assert.Equal(["FIRST", "progressionStart", "progressionFail", "LevelCompleted", "LevelData"], Services.Events());
    }

    [Theory]
    [InlineData(9, 0)]
    [InlineData(15, 1)]
    [InlineData(427, 42)]
    public void Level_time_is_the_real_time_of_the_level_in_whole_seconds_cut_down(int tenthsOfASecond, int reported)
    {
        StartAtMenu(framesPerSecond: 10);
        // Slowed game time tells the two clocks apart: 427 frames are 42.7 real seconds and report
        // 42, while scaled time would give 10.
        Time.TimeScale = 0.25f;

        SA.StartGame();
        Host.Step(tenthsOfASecond);
        SA.End(true, 0f);

        Assert.Equal($"{reported}", Services.Last("progressionComplete")["leveltime"]);
    }

    [Fact]
    public void A_new_level_starts_its_timer_from_zero()
    {
        StartAtMenu(framesPerSecond: 10);
        SA.StartGame();
        Host.Step(30);
        SA.End(false, 0f);
        Host.Step(2);
        Reload();

        SA.StartGame();
        // The second level lasts 1.2 seconds and must report 1; with the first level's 3 seconds
        // carried over it would be 4.
        Host.Step(12);
        SA.End(true, 0f);

        Assert.Equal("1", Services.Last("progressionComplete")["leveltime"]);
    }

    [Fact]
    public void The_first_start_is_sent_once_before_the_level_start_and_the_level_end_events_follow_the_progression()
    {
        StartAtMenu();

        SA.StartGame();
        SA.End(true, 0f);
        Host.Step(2);
        Reload();
        SA.StartGame();

        // The second start adds only progressionStart, since FIRST belongs to the first start
        // alone.
        Assert.Equal(["FIRST", "progressionStart", "progressionComplete", "LevelCompleted", "LevelData", "progressionStart"], Services.Events());
        Assert.Empty(Services.Last("logAppEvent", "FIRST").Parameters);
        Assert.Equal([new("level", 0)], Services.Last("logAppEvent", "LevelCompleted").Parameters);
    }

    [Fact]
    public void With_social_events_off_the_error_comes_at_the_first_start_and_at_every_level_end_and_no_first_is_sent()
    {
        // The switch is passed as the configure action so that it is off before the game is
        // installed.
        StartAtMenu(() => Config.Settings.logEvents = false);

        SA.StartGame();
        Assert.Equal([EventsOff], Errors);
        SA.End(true, 0f);
        // A level end leaves out both LevelCompleted and LevelData but logs a single error for
        // them.
        Assert.Equal([EventsOff, EventsOff], Errors);
        Host.Step(2);
        Reload();
        SA.StartGame();
        SA.End(false, 0f);

        Assert.Equal([EventsOff, EventsOff, EventsOff], Errors);
        Assert.DoesNotContain(Services.Calls, c => c.What == "logAppEvent");
        Assert.Equal(["progressionStart", "progressionComplete", "progressionStart", "progressionFail"], Services.Events());
        // The first start counts as used up even though its event was not sent, which is why the
        // second start adds no error.
        Assert.False(Values.firstStart);
    }
}
