/*
 * Gives level text to LevelFile.Parse and checks either the path and placements it returns or the
 * LevelFileException it throws. The exception carries the file, the place and the problem
 * separately and joins them in its message, which the level check and the player of a broken file
 * depend on. Parse uses the file name passed to it for the message; only the last test reads files
 * from disk, through Load.
 */
namespace Marovex.Game.Tests.Play;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which keeps this one apart from the
/// other tests on the shared game state.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class LevelFileTests : GameHarness
{
    [Fact]
    public void A_level_file_gives_its_path_and_placements()
    {
        var level = LevelFile.Parse("""
            // comments and trailing commas are fine
            {
              "path": [[0, 0, 0], [0, 0, 50], [5, 0, 100],],
              "objects": [
                { "template": "Wood", "position": [1, 0, 20], "rotation": [0, 30, 0],
                  "fields": { "CollectableScript": { "levelIncreaseCount": 1 } } },
                { "template": "Island", "position": [5, 0, 110] }
              ]
            }
            """, "Level 1.json");

        Assert.Equal([new Vector3(0, 0, 0), new Vector3(0, 0, 50), new Vector3(5, 0, 100)], level.Path);
        Assert.Equal(2, level.Objects.Count);
        var wood = level.Objects[0];
        Assert.Equal("Wood", wood.Template);
        Assert.Equal(new Vector3(0, 30, 0), wood.Rotation);
        var field = Assert.Single(wood.Fields);
        // A field keeps its place in the file, so that a value found wrong later, when it is
        // applied to the component, can still be reported where it stands.
        Assert.Equal(("CollectableScript", "levelIncreaseCount", "objects[0].fields.CollectableScript.levelIncreaseCount"), (field.Component, field.Field, field.Place));
        // The second object gives no scale and gets 1 on each axis.
        Assert.Equal(Vector3.One, level.Objects[1].Scale);
    }

    /// <summary>
    /// Places count from 0, so path[1][2] is the Z of the second point. Three equal points are
    /// enough in number but give a path of length 0, which is refused. Numbers are limited to
    /// 100000 either way, in path, position and scale alike, and unknown entries are faults rather
    /// than ignored.
    /// </summary>
    [Theory]
    [InlineData("{ \"path\": [[0,0,0], [0,0,1]], ", "line 1", "not valid JSON")]
    [InlineData("[]", "the top level", "expected an object")]
    [InlineData("{ \"objects\": [] }", "path", "missing")]
    [InlineData("{ \"path\": [[0,0,0]] }", "path", "at least two points, found 1")]
    [InlineData("{ \"path\": [[2,0,5], [2,0,5], [2,0,5]] }", "path", "a path with length")]
    [InlineData("{ \"path\": [[0,0,0], [0,\"a\",1]] }", "path[1][1]", "expected a number, found the text \"a\"")]
    [InlineData("{ \"path\": [[0,0,0], [0,0]] }", "path[1]", "expected three numbers")]
    [InlineData("{ \"path\": [[0,0,0], [0,0,1]], \"extra\": 1 }", "extra", "unknown entry")]
    [InlineData("{ \"path\": [[0,0,0], [0,0,1]], \"objects\": [ { \"position\": [0,0,0] } ] }", "objects[0]", "template name is missing")]
    [InlineData("{ \"path\": [[0,0,0], [0,0,1]], \"objects\": [ { \"template\": \"Wood\" } ] }", "objects[0]", "position is missing")]
    [InlineData("{ \"path\": [[0,0,0], [0,0,1]], \"objects\": [ { \"template\": \"Wood\", \"position\": [0,0,0], \"colour\": 1 } ] }", "objects[0].colour", "unknown entry")]
    [InlineData("{ \"path\": [[0,0,0], [0,0,1]], \"objects\": [ { \"template\": 3, \"position\": [0,0,0] } ] }", "objects[0].template", "expected a template name, found the number 3")]
    [InlineData("{ \"path\": [[0,0,0], [0,0,100001]] }", "path[1][2]", "expected a number from -100000 to 100000, found the number 100001")]
    [InlineData("{ \"path\": [[0,0,0], [0,0,1]], \"objects\": [ { \"template\": \"Wood\", \"position\": [-2e19,0,0] } ] }", "objects[0].position[0]", "from -100000 to 100000")]
    [InlineData("{ \"path\": [[0,0,0], [0,0,1]], \"objects\": [ { \"template\": \"Wood\", \"position\": [0,0,0], \"scale\": [1,1,1e6] } ] }", "objects[0].scale[2]", "from -100000 to 100000")]
    public void A_broken_level_file_names_the_file_the_place_and_the_fault(string json, string place, string problem)
    {
        var ex = Assert.Throws<LevelFileException>(() => LevelFile.Parse(json, "Level 9.json"));
        Assert.Equal("Level 9.json", ex.File);
        // Only the start is compared, because for text that is not valid JSON the place goes on
        // after the line number.
        Assert.StartsWith(place, ex.Place);
        Assert.Contains(problem, ex.Problem);
        Assert.StartsWith("Level 9.json: " + place, ex.Message);
    }

    [Theory]
    [InlineData("objects", LevelFile.MaxObjects, "{ \"template\": \"Wood\", \"position\": [0,0,0] }", "more than the 2000 a level may have")]
    [InlineData("path", LevelFile.MaxPathPoints, "[0,0,1]", "more than the 1000 a path may have")]
    public void A_list_longer_than_its_limit_is_refused_and_one_at_the_limit_reads(string list, int limit, string item, string problem)
    {
        string Level(int n)
        {
            var items = string.Join(",", Enumerable.Repeat(item, n));
            // The path text already holds one point before the repeated ones, so n items make n +
            // 1 points.
            return list == "path" ? $"{{ \"path\": [[0,0,0],{items}] }}" : $"{{ \"path\": [[0,0,0],[0,0,1]], \"objects\": [{items}] }}";
        }
        // Makes up for that first point: with a limit of 1000, 999 items give exactly 1000 points
        // and must read, and 1000 items give 1001 and must be refused. For objects the item count
        // is the list's length.
        var extra = list == "path" ? 1 : 0;

        // Needs no assertion, since an exception here fails the test.
        LevelFile.Parse(Level(limit - extra), "Level 9.json");
        var ex = Assert.Throws<LevelFileException>(() => LevelFile.Parse(Level(limit + 1 - extra), "Level 9.json"));

        Assert.Equal(list, ex.Place);
        Assert.Contains(problem, ex.Problem);
    }

    [Fact]
    public void A_long_name_from_the_file_is_cut_in_the_message()
    {
        // A million characters, far over the 200 that a whole message may have.
        var name = new string('x', 1_000_000);

        // The long name is an unknown entry here, so it ends up in the place; in the next call it
        // is a wrong value, so it ends up in the problem. Both have to be cut.
        var ex = Assert.Throws<LevelFileException>(() => LevelFile.Parse($"{{ \"path\": [[0,0,0],[0,0,1]], \"{name}\": 1, \"objects\": [] }}", "Level 9.json"));
        var template = Assert.Throws<LevelFileException>(() => LevelFile.Parse($"{{ \"path\": [[0,0,0],[0,0,1]], \"objects\": [{{ \"template\": \"Wood\", \"position\": \"{name}\" }}] }}", "Level 9.json"));

        Assert.InRange(ex.Message.Length, 1, 200);
        Assert.EndsWith("…", ex.Place);
        Assert.InRange(template.Message.Length, 1, 200);
    }

    [Fact]
    public void Every_shipped_level_file_reads()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "content", "Levels");
        var files = Directory.GetFiles(folder, "Level *.json");
        // Without a file the loop below would pass without having read anything.
        Assert.NotEmpty(files);
        foreach (var file in files)
            Assert.True(LevelFile.Load(file).Path.Count >= 2, file);
    }
}
