/*
 * Runs GameInstaller.CheckLevels over a folder and compares the lines it returns. One test takes
 * the shipped levels, which must give none; the others write small level files into the harness's
 * data folder with Level and expect a fixed number of lines in a fixed order. Each line starts
 * with the file's full path, then names the place and the problem.
 */
namespace Marovex.Game.Tests.Play;

/// <summary>
/// The level check: the shipped levels pass it; a broken file gives one line per problem, naming
/// the file, the place in it and the problem, with the loader's own faults among them.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class LevelCheckTests : GameHarness
{
    /// <summary>
    /// At z 196 it is 4 units short of the default path's end at 200, near enough to pass, so a row
    /// that uses it reports only its own faults.
    /// </summary>
    private const string Island = """{ "template": "Island", "position": [0, 0, 196] }""";

    /// <summary>
    /// The default path is straight and 200 units long. The written path is returned because the
    /// expected lines begin with it.
    /// </summary>
    private string Level(int n, string objects, string path = "[[0, 0, 0], [0, 0, 100], [0, 0, 200]]")
    {
        var file = Path.Combine(DataFolder, $"Level {n}.json");
        // The two dollar signs make only double braces insert a value, so the single braces stay
        // part of the JSON.
        File.WriteAllText(file, $$"""{ "path": {{path}}, "objects": [{{objects}}] }""");
        return file;
    }

    [Fact]
    public void The_shipped_levels_pass_the_check()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "content", "Levels");

        Assert.Empty(GameInstaller.CheckLevels(shipped));
        // No lines would mean little without levels to check, so at least two must be there.
        Assert.True(LevelFiles.CountIn(shipped) >= 2);
    }

    /// <summary>
    /// Reach is measured to the nearest edge: Wood at x 30 is 28.7 from the path, so it extends 1.3
    /// to the side, and at x 11 it is 9.7 away, within the player's 11.6. A healthBoost at 13.5 is
    /// 12.3 away and fails, while stones at the same x pass. Distance also counts beyond the path's
    /// ends: Wood at z -20 is 18.7 off. A healthBoost has no solid body for the overlap check, so a
    /// pontoon may stand in it.
    /// </summary>
    [Theory]
    // A sound level: an island on the path's end, things within the lane, apart from each other.
    [InlineData(Island + """, { "template": "Wood", "position": [11, 0, 40] }, { "template": "Obstacle", "position": [13.5, 0, 60], "fields": { "ObstacleScript": { "type": "stones" } } }""", null, new string[0])]
    // The loader's own faults, each placement on its own line, and the rest still checked.
    [InlineData(Island + """, { "template": "Whale", "position": [0, 0, 50] }, { "template": "Wood", "position": [0, 0, 60], "fields": { "CollectableScript": { "levelIncreaseCount": "many" } } }, { "template": "Wood", "position": [30, 0, 70] }""", null, new[]
    {
        "objects[1].template: unknown template \"Whale\"",
        "objects[2].fields.CollectableScript.levelIncreaseCount: expected a whole number, found the text \"many\"",
        "objects[3]: out of reach: the Wood is 28.7 units from the path",
    })]
    [InlineData("""{ "template": "Wood", "position": [0, 0, 50] """, null, new[] { "line 1, column " })]
    // The path, and the island at its end.
    [InlineData("""{ "template": "Island", "position": [0, 0, 76] }""", "[[0, 0, 0], [0, 0, 80]]", new[] { "path: the path is 80 units long; a level needs at least 100 units" })]
    [InlineData("""{ "template": "Wood", "position": [0, 0, 50] }""", null, new[] { "objects: no Island: " })]
    [InlineData(Island + ", " + Island, null, new[] { "objects[1]: a second Island (the first is objects[0])" })]
    [InlineData("""{ "template": "Island", "position": [0, 0, 150] }""", null, new[] { "objects[0]: the Island is not at the path's end: the path ends at [0, 200] (x, z), 45.0 units from its beach" })]
    // Solid bodies that overlap, and the kind deciding which body counts.
    [InlineData(Island + """, { "template": "Obstacle", "position": [2, 0, 50], "fields": { "ObstacleScript": { "type": "stones" } } }, { "template": "Obstacle", "position": [4, 0, 51], "fields": { "ObstacleScript": { "type": "pontoon" } } }""", null, new[] { "objects[2]: its solid body overlaps that of objects[1] (Obstacle (pontoon) and Obstacle (stones))" })]
    [InlineData(Island + """, { "template": "Obstacle", "position": [2, 0, 50], "fields": { "ObstacleScript": { "type": "healthBoost" } } }, { "template": "Obstacle", "position": [4, 0, 51], "fields": { "ObstacleScript": { "type": "pontoon" } } }""", null, new string[0])]
    [InlineData(Island + """, { "template": "Waterfall", "position": [0, 0, 100] }, { "template": "Obstacle", "position": [0, 0, 100.5], "fields": { "ObstacleScript": { "type": "stones" } } }""", null, new[] { "objects[2]: its solid body overlaps that of objects[1] (Obstacle (stones) and Waterfall)" })]
    // Reach: the nearest edge of what the shown body covers, against steering range plus the player's reach.
    [InlineData(Island + """, { "template": "Obstacle", "position": [13.5, 0, 60], "fields": { "ObstacleScript": { "type": "healthBoost" } } }""", null, new[] { "objects[1]: out of reach: the Obstacle (healthBoost) is 12.3 units from the path at its nearest, and the player reaches 11.6 to either side" })]
    [InlineData(Island + """, { "template": "Wood", "position": [0, 0, -20] }, { "template": "ColorTarget", "position": [30, 0, 60] }""", null, new[] { "objects[1]: out of reach: the Wood is 18.7 units from the path" })]
    public void A_level_file_gives_one_line_per_problem_with_the_file_and_the_place(string objects, string? path, string[] expected)
    {
        // A row that gives null gets the default path.
        var file = Level(1, objects, path ?? "[[0, 0, 0], [0, 0, 100], [0, 0, 200]]");

        var lines = GameInstaller.CheckLevels(DataFolder);

        // The count comes first, so that an extra line fails the test and the loops below cannot
        // run past the list. Text that is not valid JSON gives a single line, with no further
        // checks on that file.
        Assert.Equal(expected.Length, lines.Count);
        for (var i = 0; i < expected.Length; i++)
            Assert.StartsWith(file + ": ", lines[i]);
        // Position matters: the lines must follow the order of the placements in the file.
        for (var i = 0; i < expected.Length; i++)
            Assert.Contains(expected[i], lines[i]);
    }

    [Fact]
    public void The_folder_numbers_its_levels_from_1_without_a_gap_and_holds_no_stray_level_names()
    {
        Level(1, Island);
        Level(2, Island);
        // Levels 1, 2 and 4 leave a gap at 3, so level 4 would never be reached.
        var late = Level(4, Island);
        // The leading zero makes this a stray name. It does not fill the gap at 3, whereas a file
        // with another kind of name, like the README, is passed over.
        File.WriteAllText(Path.Combine(DataFolder, "Level 03.json"), "{}");
        File.WriteAllText(Path.Combine(DataFolder, "README.md"), "notes");

        var lines = GameInstaller.CheckLevels(DataFolder);

        // The whole list is compared, so the unreachable level must come before the stray name and
        // nothing else may be reported.
        Assert.Equal(
            [
                late + ": the file name: never played: \"Level 3.json\" is missing, and the levels stop at the first gap",
                Path.Combine(DataFolder, "Level 03.json") + ": the file name: not a level file: levels are named \"Level N.json\", N counting from 1 with no leading zero",
            ],
            lines);
    }

    [Fact]
    public void A_folder_without_a_first_level_says_so()
    {
        // A sound level 2 alone gives two lines: the first level is missing, and level 2 is never
        // played because the gap is at the very start.
        Level(2, Island);

        var lines = GameInstaller.CheckLevels(DataFolder);

        Assert.Equal(2, lines.Count);
        Assert.Equal(Path.Combine(DataFolder, "Level 1.json") + ": the file: missing: the game plays the levels from \"Level 1.json\" on", lines[0]);
        Assert.Contains("Level 2.json: the file name: never played", lines[1]);
    }
}
