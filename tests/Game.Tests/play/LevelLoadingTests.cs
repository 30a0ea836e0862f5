/*
 * Checks how JSON level files on disk become levels, by writing them into a content folder below
 * the harness's data folder and loading them. Some tests call GameInstaller.LoadLevel directly and
 * look at its result and at the Errors the harness gathers. The others go through StartAtLevel, so
 * that the level manager, the alert dialog and the start of play take part as well. xUnit builds
 * the class anew for each case, so the constructor has made the "Levels" folder before a test
 * writes its file, and a test must write before it loads.
 */
using AppShell;

namespace Marovex.Game.Tests.Play;

/// <summary>Level files read through the game's level library: a broken one is named in one error and not placed.</summary>
[Collection(GameStateCollection.Name)]
public sealed class LevelLoadingTests : GameHarness
{
    /// <summary>
    /// A straight path of 100 units along Z, as a bare JSON entry without braces, so that it can be
    /// joined with an "objects" entry or stand alone between braces.
    /// </summary>
    private const string Path2 = "\"path\": [[0, 0, 0], [0, 0, 100]]";

    /// <summary>
    /// The root handed to the loader, which looks for "Levels/Level N.json" below it.
    /// </summary>
    private readonly string content;

    /// <summary>
    /// The folder has to exist first, because File.WriteAllText creates a file but not the folders
    /// above it.
    /// </summary>
    public LevelLoadingTests()
    {
        content = Path.Combine(DataFolder, "content");
        Directory.CreateDirectory(Path.Combine(content, "Levels"));
    }

    /// <summary>
    /// Matches the library path "Levels/Level 1" with ".json" added; error texts are compared with
    /// this full path too.
    /// </summary>
    private string LevelFile => Path.Combine(content, "Levels", "Level 1.json");

    /// <summary>
    /// Takes the inside of the "objects" array: several objects are separated by commas, and an
    /// empty text gives a level with a path and no objects. A second call replaces the file, which
    /// the test of the mended level relies on.
    /// </summary>
    private void Write(string objects) => File.WriteAllText(LevelFile, "{ " + Path2 + ", \"objects\": [" + objects + "] }");

    /// <summary>Bad designer values and names: the error names the file and the place in it.</summary>
    [Theory]
    [InlineData("""{ "template": "Wood", "position": [0, 0, 5], "fields": { "CollectableScript": { "levelIncreaseCount": "three" } } }""", "objects[0].fields.CollectableScript.levelIncreaseCount", "expected a whole number, found the text \"three\"")]
    [InlineData("""{ "template": "Wood", "position": [0, 0, 5], "fields": { "CollectableScript": { "levelIncreaseCount": 1.5 } } }""", "objects[0].fields.CollectableScript.levelIncreaseCount", "expected a whole number, found the number 1.5")]
    [InlineData("""{ "template": "Wood", "position": [0, 0, 5] }, { "template": "Whale", "position": [0, 0, 9] }""", "objects[1].template", "unknown template \"Whale\"")]
    [InlineData("""{ "template": "Wood", "position": [0, 0, 5], "fields": { "CollectableScript": { "levelIncreaseCount": -1 } } }""", "objects[0].fields.CollectableScript.levelIncreaseCount", "expected a value from 0 to 100, found the number -1")]
    [InlineData("""{ "template": "Wood", "position": [0, 0, 5], "fields": { "CollectableScript": { "levelIncrease": 2 } } }""", "objects[0].fields.CollectableScript.levelIncrease", "CollectableScript has no field \"levelIncrease\"")]
    [InlineData("""{ "template": "Wood", "position": [0, 0, 5], "fields": { "Collectable": { "levelIncreaseCount": 2 } } }""", "objects[0].fields.Collectable.levelIncreaseCount", "the template has no component Collectable")]
    [InlineData("""{ "template": "Wood", "position": [0, 0, 5], "size": 2 }""", "objects[0].size", "unknown entry")]
    [InlineData("""{ "template": "Obstacle", "position": [0, 0, 5], "fields": { "ObstacleScript": { "type": "sharks" } } }""", "objects[0].fields.ObstacleScript.type", "one of healthBoost, speedBoost, sharkFins, pontoon, stones")]
    [InlineData("""{ "template": "Obstacle", "position": [0, 0, 5], "fields": { "ObstacleScript": { "type": 7 } } }""", "objects[0].fields.ObstacleScript.type", "one of healthBoost, speedBoost, sharkFins, pontoon, stones")]
    [InlineData("""{ "template": "Obstacle", "position": [0, 0, 5], "fields": { "ObstacleScript": { "anim": 1 } } }""", "objects[0].fields.ObstacleScript.anim", "cannot be set from a level file")]
    [InlineData("""{ "template": "Obstacle", "position": [0, 0, 5], "fields": { "ObstacleScript": { "type": "4" } } }""", "objects[0].fields.ObstacleScript.type", "one of healthBoost, speedBoost, sharkFins, pontoon, stones, found the text \"4\"")]
    [InlineData("""{ "template": "Enemy", "position": [0, 0, 5], "fields": { "EnemyScript": { "enemyType": " Octopus" } } }""", "objects[0].fields.EnemyScript.enemyType", "one of Shark, Stingray, Octopus")]
    [InlineData("""{ "template": "Enemy", "position": [0, 0, 5], "fields": { "EnemyScript": { "enemyType": "octopus" } } }""", "objects[0].fields.EnemyScript.enemyType", "one of Shark, Stingray, Octopus")]
    [InlineData("""{ "template": "Wood", "position": [0, 0, 5], "fields": { "CollectableScript": { "levelIncreaseCount": 2147483647 } } }""", "objects[0].fields.CollectableScript.levelIncreaseCount", "expected a value from 0 to 100, found the number 2147483647")]
    [InlineData("""{ "template": "Wood", "position": [0, "near", 5] }""", "objects[0].position[1]", "expected a number, found the text \"near\"")]
    public void A_broken_level_file_gives_one_error_naming_the_file_and_the_place(string objects, string place, string problem)
    {
        Write(objects);

        // One bad object rejects the whole file: in the "Whale" case objects[0] is sound, and
        // still no level comes back.
        Assert.Null(GameInstaller.LoadLevel("Levels/Level 1", content));

        // Single fails on no error as well as on two, so a broken file must not be reported again
        // by a later stage of the load.
        var error = Assert.Single(Errors);
        Assert.StartsWith("Level 1 is not placed: ", error);
        // The colon after the place pins its end: "levelIncrease" could not pass for
        // "levelIncreaseCount", nor "objects[0]" for a field inside it.
        Assert.Contains(LevelFile + ": " + place + ": ", error);
        Assert.Contains(problem, error);
    }

    /// <summary>
    /// Follows the failure through the running game: load error, alert, closed alert, then a tap
    /// that must not start play without a level.
    /// </summary>
    [Fact]
    public void A_broken_level_is_not_placed_its_error_is_shown_and_the_menu_stays()
    {
        // The first object is sound and the second is not, so the index in the error has to be 1,
        // and the good wood must not be left standing alone.
        Write("""{ "template": "Wood", "position": [0, 0, 5] }, { "template": "Island", "position": [0, 0, 90], "fields": { "IslandScript": { "confettis": 3 } } }""");

        StartAtLevel(content);

        Assert.Null(LevelManager.currentLevel);
        var error = Assert.Single(Errors);
        Assert.Contains("Level 1.json: objects[1].fields.IslandScript.confettis: ", error);
        Assert.Null(SceneObject.Find("Level 1"));
        var alert = Runtime.Dialogs.Open;
        Assert.NotNull(alert);
        Assert.Equal("Level 1 cannot be played", alert.Title);
        // The alert starts with the bare file name, whereas the logged error carries the full
        // path.
        Assert.StartsWith("Level 1.json: objects[1].fields.IslandScript.confettis: ", alert.Message);

        // The dialog takes the taps while it is open; after it, a tap starts nothing and shows the problem again.
        Host.PressKey(Key.Enter);
        // The press needs frames to reach the dialog and close it before the next input is sent.
        Host.Step(2);
        Assert.Null(Runtime.Dialogs.Open);
        Host.PointerDown(360f, 400f);
        Host.Step();
        Host.PointerUp();
        // A full second leaves time for a wrongly started game to show itself in the two flags
        // below.
        Host.StepSeconds(1f);
        Assert.False(SA.Hide.isGame);
        Assert.False(State.gameStarted);
        Assert.Equal(alert, Runtime.Dialogs.Open);
        // Counts openings: one at the start and one for the tap. Without it, the check above could
        // not rule out several alerts in a row.
        Assert.Equal(2, Runtime.Dialogs.Shown);
    }

    /// <summary>
    /// The file is read again on the retry rather than remembered as broken, so a designer can
    /// correct it while the game runs.
    /// </summary>
    [Fact]
    public void Trying_a_mended_level_again_from_its_alert_plays_it()
    {
        // A scale of two numbers, where a sound file gives three, is enough to bring up the alert.
        Write("""{ "template": "Wood", "position": [0, 0, 5], "scale": [1, 1] }""");
        StartAtLevel(content);
        Assert.NotNull(Runtime.Dialogs.Open);

        Write("""{ "template": "Wood", "position": [0, 0, 5] }""");
        // The tap goes to the middle of the dialog's neutral button and is held over one frame, so
        // that press and release are seen separately.
        var neutral = AlertDialogs.NeutralRect.Center;
        Host.PointerDown(neutral.X, neutral.Y);
        Host.Step();
        Host.PointerUp();
        // Waits for the level itself, with a limit of 600 frames, so the test does not depend on
        // how many frames the retry takes.
        Host.StepUntil(() => LevelManager.currentLevel is not null, 600, "the mended level");

        Assert.Null(LevelManager.scr!.SpawnProblem);
        // The one error is from the first load; the retry must add none.
        Assert.Single(Errors);
    }

    /// <summary>
    /// Covers both ways to write an enum value, by name ("pontoon") and by number: 2 is sharkFins
    /// in the order healthBoost, speedBoost, sharkFins, pontoon, stones. The last wood has a
    /// levelIncreaseCount of 0, the lowest value in the range 0 to 100, which must be taken as
    /// given.
    /// </summary>
    [Fact]
    public void A_sound_level_file_is_built_with_its_designer_values()
    {
        Write("""
            { "template": "Wood", "position": [1, 0, 20], "rotation": [0, 90, 0], "scale": [2, 2, 2], "fields": { "CollectableScript": { "levelIncreaseCount": 2 } } },
            { "template": "Obstacle", "position": [-3, 0, 40], "fields": { "ObstacleScript": { "type": "pontoon", "damage": 10 } } },
            { "template": "Obstacle", "position": [3, 0, 60], "fields": { "ObstacleScript": { "type": 2 } } },
            { "template": "Wood", "position": [0, 0, 70], "fields": { "CollectableScript": { "levelIncreaseCount": 0 } } }
            """);

        var level = GameInstaller.LoadLevel("Levels/Level 1", content);

        Assert.NotNull(level);
        Assert.Empty(Errors);
        // The loaded level is a template that belongs to no scene; placing a copy is the level
        // manager's work.
        Assert.Null(level.Scene);
        // Includes inactive objects, so the search does not depend on which parts of the template
        // are active. The expected values are in file order.
        var woods = level.GetComponentsInChildren<CollectableScript>(includeInactive: true);
        Assert.Equal([2, 0], woods.Select(w => w.levelIncreaseCount));
        var wood = woods[0];
        Assert.Equal(new Vector3(1f, 0f, 20f), wood.Transform.LocalPosition);
        Assert.Equal(new Vector3(2f, 2f, 2f), wood.Transform.LocalScale);
        var obstacles = level.GetComponentsInChildren<ObstacleScript>(includeInactive: true);
        Assert.Equal([ObstacleScript.Obstacles.pontoon, ObstacleScript.Obstacles.sharkFins], obstacles.Select(o => o.type));
        Assert.Equal(10f, obstacles[0].damage);
        // From (0, 0, 0) to (0, 0, 100) the spline has to measure 100, within 0.01 for the
        // sampling of the curve.
        Assert.Equal(100f, level.GetComponentInChildren<SplinePath>(includeInactive: true)!.Length, 0.01f);
    }

    /// <summary>What stands in a level file's place decides nothing: only a regular file of sane size is read, and at once.</summary>
    [Theory]
    [InlineData("a folder", "it is a folder")]
    [InlineData("a named pipe", "not a regular file")]
    [InlineData("an endless device", "more than 2097152 bytes")]
    [InlineData("an oversize file", "more than the 2097152")]
    public void Only_a_regular_level_file_of_sane_size_is_read(string what, string problem)
    {
        // Each case puts something else where the loader expects its file. The pipe and the device
        // need a Unix-like system with mkfifo and /dev/zero.
        switch (what)
        {
            case "a folder": Directory.CreateDirectory(LevelFile); break;
            // Opening a pipe that has no writer normally blocks the reader, so the loader has to
            // recognise it without waiting for data. WaitForExit makes sure the pipe exists before
            // the load.
            case "a named pipe": System.Diagnostics.Process.Start("mkfifo", [LevelFile])!.WaitForExit(); break;
            // The device never reports an end, so the read has to stop by itself once it passes
            // the limit.
            case "an endless device": File.CreateSymbolicLink(LevelFile, "/dev/zero"); break;
            // The JSON at the start is sound and 3 MiB of spaces follow, 3145728 bytes against a
            // limit of 2097152, so size alone is the reason to refuse it.
            default: File.WriteAllText(LevelFile, "{ " + Path2 + ", \"objects\": [] }" + new string(' ', 3 * 1024 * 1024)); break;
        }
        // Started after the preparation, so that running mkfifo does not count as load time.
        var clock = System.Diagnostics.Stopwatch.StartNew();

        Assert.Null(GameInstaller.LoadLevel("Levels/Level 1", content));

        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"{what}: the load took {clock.Elapsed}");
        var error = Assert.Single(Errors);
        // With no place inside the JSON to point at, "the file" stands where the object path would
        // be.
        Assert.Contains(LevelFile + ": the file: cannot be read: ", error);
        Assert.Contains(problem, error);
    }

    [Fact]
    public void A_missing_level_file_gives_one_error_naming_it()
    {
        // Level 1 exists, so the error can only be about the level asked for.
        Write("");

        Assert.Null(GameInstaller.LoadLevel("Levels/Level 2", content));

        var error = Assert.Single(Errors);
        Assert.Contains(Path.Combine(content, "Levels", "Level 2.json") + ": the file: missing", error);
        // The problem can also be looked up by level number afterwards, without the path in front.
        Assert.Equal("missing", LevelFiles.ProblemWith(2)?.Problem);
    }

    /// <summary>
    /// Level numbers begin at 1 and have no sign, leading zero or extension. Such a path is simply
    /// not a level, so it yields null silently, unlike a well-formed path whose file is missing,
    /// which is an error.
    /// </summary>
    [Theory]
    [InlineData("Levels/Level 0")]
    [InlineData("Levels/Level -1")]
    [InlineData("Levels/Level 01")]
    [InlineData("Levels/Level 1.json")]
    [InlineData("Sounds/Level 1")]
    public void Paths_without_a_level_file_give_nothing_and_no_error(string path)
    {
        // With Level 1 on disk, a loose reading of "Level 01" or "Level 1.json" would find a file
        // and fail the test.
        Write("");
        Assert.Null(GameInstaller.LoadLevel(path, content));
        Assert.Empty(Errors);
    }

    /// <summary>The catalogue has as many levels as there are files in a row from "Level 1.json"; a gap ends the row.</summary>
    [Theory]
    [InlineData(new[] { 1 }, 1)]
    [InlineData(new[] { 1, 2, 3 }, 3)]
    [InlineData(new[] { 1, 2, 4, 5 }, 2)]
    public void The_number_of_levels_is_the_number_of_level_files_in_a_row(int[] numbers, int count)
    {
        // Only the numbers of the case may decide the count; File.Delete does nothing if the file
        // is not there.
        File.Delete(LevelFile);
        foreach (var n in numbers)
            File.WriteAllText(Path.Combine(content, "Levels", $"Level {n}.json"), "{ " + Path2 + " }");
        // A decoy: in the case 1, 2, 4, 5 it sits right at the gap, and the count must stay 2
        // because "03" is not the name of level 3.
        File.WriteAllText(Path.Combine(content, "Levels", "Level 03.json"), "{ " + Path2 + " }");

        StartAtLevel(content);

        // The manager in the scene and the direct count must agree, since the manager's play order
        // is built from this number.
        Assert.Equal(count, LevelManager.scr!.levelCount);
        Assert.Equal(count, LevelFiles.Count(content));
    }
}
