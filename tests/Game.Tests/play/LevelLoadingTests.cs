using AppShell;

namespace Marovex.Game.Tests.Play;

/// <summary>Level files read through the game's level library: a broken one is named in one error and not placed.</summary>
[Collection(GameStateCollection.Name)]
public sealed class LevelLoadingTests : GameHarness
{
    private const string Path2 = "\"path\": [[0, 0, 0], [0, 0, 100]]";

    private readonly string content;

    public LevelLoadingTests()
    {
        content = Path.Combine(DataFolder, "content");
        Directory.CreateDirectory(Path.Combine(content, "Levels"));
    }

    private string LevelFile => Path.Combine(content, "Levels", "Level 1.json");

    private void Write(string objects) => File.WriteAllText(LevelFile, "{ " + Path2 + ", \"objects\": [" + objects + "] }");

    /// <summary>Bad designer values and names: the error names the file and the place in it.</summary>
    [Theory]
    [InlineData("""{ "template": "Wood", "position": [0, 0, 5], "fields": { "CollectableScript": { "levelIncreaseCount": "three" } } }""", "objects[0].fields.CollectableScript.levelIncreaseCount", "expected a whole number, found the text \"three\"")]
    [InlineData("""{ "template": "Wood", "position": [0, 0, 5], "fields": { "CollectableScript": { "levelIncreaseCount": 1.5 } } }""", "objects[0].fields.CollectableScript.levelIncreaseCount", "expected a whole number, found the number 1.5")]
    [InlineData("""{ "template": "Wood", "position": [0, 0, 5] }, { "template": "Whale", "position": [0, 0, 9] }""", "objects[1].template", "unknown template \"Whale\"")]
    [InlineData("""{ "template": "Wood", "position": [0, 0, 5], "fields": { "CollectableScript": { "levelIncreaseCount": -1 } } }""", "objects[0].fields.CollectableScript.levelIncreaseCount", "expected 0 or more, found the number -1")]
    [InlineData("""{ "template": "Wood", "position": [0, 0, 5], "fields": { "CollectableScript": { "levelIncrease": 2 } } }""", "objects[0].fields.CollectableScript.levelIncrease", "CollectableScript has no field \"levelIncrease\"")]
    [InlineData("""{ "template": "Wood", "position": [0, 0, 5], "fields": { "Collectable": { "levelIncreaseCount": 2 } } }""", "objects[0].fields.Collectable.levelIncreaseCount", "the template has no component Collectable")]
    [InlineData("""{ "template": "Wood", "position": [0, 0, 5], "size": 2 }""", "objects[0].size", "unknown entry")]
    [InlineData("""{ "template": "Obstacle", "position": [0, 0, 5], "fields": { "ObstacleScript": { "type": "sharks" } } }""", "objects[0].fields.ObstacleScript.type", "one of healthBoost, speedBoost, sharkFins, pontoon, stones")]
    [InlineData("""{ "template": "Obstacle", "position": [0, 0, 5], "fields": { "ObstacleScript": { "type": 7 } } }""", "objects[0].fields.ObstacleScript.type", "one of healthBoost, speedBoost, sharkFins, pontoon, stones")]
    [InlineData("""{ "template": "Obstacle", "position": [0, 0, 5], "fields": { "ObstacleScript": { "anim": 1 } } }""", "objects[0].fields.ObstacleScript.anim", "cannot be set from a level file")]
    [InlineData("""{ "template": "Wood", "position": [0, "near", 5] }""", "objects[0].position[1]", "expected a number, found the text \"near\"")]
    public void A_broken_level_file_gives_one_error_naming_the_file_and_the_place(string objects, string place, string problem)
    {
        Write(objects);

        Assert.Null(GameInstaller.LoadLevel("Levels/Level 1", content));

        var error = Assert.Single(Errors);
        Assert.StartsWith("Level 1 is not placed: ", error);
        Assert.Contains(LevelFile + ": " + place + ": ", error);
        Assert.Contains(problem, error);
    }

    [Fact]
    public void A_broken_level_is_not_placed_and_the_game_still_runs()
    {
        Write("""{ "template": "Wood", "position": [0, 0, 5] }, { "template": "Island", "position": [0, 0, 90], "fields": { "IslandScript": { "confettis": 3 } } }""");

        StartAtLevel(content);

        Assert.Null(LevelManager.currentLevel);
        var error = Assert.Single(Errors);
        Assert.Contains("Level 1.json: objects[1].fields.IslandScript.confettis: ", error);
        Assert.Null(SceneObject.Find("Level 1"));
        StartPlay();
        Host.StepSeconds(1f);
        Assert.True(SA.Hide.isGame);
    }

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
        Assert.Null(level.Scene);
        var woods = level.GetComponentsInChildren<CollectableScript>(includeInactive: true);
        Assert.Equal([2, 0], woods.Select(w => w.levelIncreaseCount));
        var wood = woods[0];
        Assert.Equal(new Vector3(1f, 0f, 20f), wood.Transform.LocalPosition);
        Assert.Equal(new Vector3(2f, 2f, 2f), wood.Transform.LocalScale);
        var obstacles = level.GetComponentsInChildren<ObstacleScript>(includeInactive: true);
        Assert.Equal([ObstacleScript.Obstacles.pontoon, ObstacleScript.Obstacles.sharkFins], obstacles.Select(o => o.type));
        Assert.Equal(10f, obstacles[0].damage);
        Assert.Equal(100f, level.GetComponentInChildren<SplinePath>(includeInactive: true)!.Length, 0.01f);
    }

    [Theory]
    [InlineData("Levels/Level 2")]
    [InlineData("Levels/Level 0")]
    [InlineData("Levels/Level -1")]
    [InlineData("Levels/Level 01")]
    [InlineData("Levels/Level 1.json")]
    [InlineData("Sounds/Level 1")]
    public void Paths_without_a_level_file_give_nothing_and_no_error(string path)
    {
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
        File.Delete(LevelFile);
        foreach (var n in numbers)
            File.WriteAllText(Path.Combine(content, "Levels", $"Level {n}.json"), "{ " + Path2 + " }");
        File.WriteAllText(Path.Combine(content, "Levels", "Level 03.json"), "{ " + Path2 + " }");

        StartAtLevel(content);

        Assert.Equal(count, LevelManager.scr!.levelCount);
        Assert.Equal(count, LevelFiles.Count(content));
    }
}
