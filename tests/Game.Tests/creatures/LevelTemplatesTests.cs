using System.Text.Json;

namespace Marovex.Game.Tests.Creatures;

/// <summary>The shipped levels and the templates they place: every template and every kind of creature and obstacle appears somewhere, and every level builds.</summary>
[Collection(GameStateCollection.Name)]
public sealed class LevelTemplatesTests : GameHarness
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");
    private static readonly string Levels = LevelFiles.Folder(Content);

    /// <summary>Template name, and the kind set on it in its fields (empty when none), of every placement in level <paramref name="n"/>.</summary>
    private static List<(string Template, string Kind)> Placements(int n)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Levels, $"Level {n}.json")));
        var found = new List<(string, string)>();
        foreach (var o in doc.RootElement.GetProperty("objects").EnumerateArray())
        {
            var kind = "";
            if (o.TryGetProperty("fields", out var fields))
            {
                foreach (var component in fields.EnumerateObject())
                {
                    if (component.Value.TryGetProperty("type", out var t) || component.Value.TryGetProperty("enemyType", out t))
                        kind = t.GetString() ?? "";
                }
            }
            found.Add((o.GetProperty("template").GetString()!, kind));
        }
        return found;
    }

    private static IEnumerable<(string Template, string Kind)> AllPlacements() =>
        Enumerable.Range(1, LevelFiles.Count(Content)).SelectMany(Placements);

    [Fact]
    public void Six_levels_ship_and_the_first_two_are_the_tutorials_with_the_overlay_and_the_tutorial_wood()
    {
        Assert.Equal(6, LevelFiles.Count(Content));
        Assert.Equal([1, 2], GameScene.TutorialLevels);
        for (var n = 1; n <= 6; n++)
        {
            var templates = Placements(n).Select(p => p.Template).ToList();
            var tutorial = n <= 2;
            Assert.Equal(tutorial, templates.Contains("Tutorial"));
            Assert.Equal(tutorial, templates.Contains("TutorialWood"));
            Assert.Single(templates, t => t == "Island");
        }
    }

    [Fact]
    public void Every_template_and_every_kind_of_creature_and_obstacle_appears_in_some_level()
    {
        var placed = AllPlacements().ToList();
        foreach (var name in LevelTemplates.Names)
            Assert.Contains(placed, p => p.Template == name);
        foreach (var kind in Enum.GetNames<ObstacleScript.Obstacles>())
            Assert.Contains(placed, p => p.Template == "Obstacle" && p.Kind == kind);
        foreach (var kind in Enum.GetNames<EnemyScript.EnemyTypes>())
            Assert.Contains(placed, p => p.Template == "Enemy" && p.Kind == kind);
    }

    [Fact]
    public void Every_later_level_brings_something_the_earlier_ones_did_not_have()
    {
        var seen = new HashSet<(string, string)>(Placements(1).Concat(Placements(2)));
        for (var n = 3; n <= 6; n++)
        {
            var here = Placements(n).ToHashSet();
            Assert.True(here.Except(seen).Any(), $"level {n} adds nothing new");
            seen.UnionWith(here);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Each_level_builds_with_no_error(int n)
    {
        var level = GameInstaller.LoadLevel($"Levels/Level {n}", Path.Combine(AppContext.BaseDirectory, "content"));

        Assert.NotNull(level);
        Assert.DoesNotContain(LogEntries, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("Ramp", typeof(Ramp), "")]
    [InlineData("Current", typeof(WaterCurrentScript), "WaterCurrent")]
    [InlineData("Cage", typeof(CageScript), "")]
    [InlineData("LurkingShark", typeof(SilhouetteSharkScript), "")]
    [InlineData("GiantShark", typeof(GiantSharkScript), "")]
    [InlineData("Tutorial", typeof(Tutorial), "")]
    [InlineData("TutorialWood", typeof(WoodRotate), "Wood")]
    [InlineData("StartCover", typeof(StartGamePainter), "")]
    public void Each_template_carries_its_script_and_its_tag(string name, Type script, string tag)
    {
        var template = LevelTemplates.Get(name)!;

        var found = template.GetComponentsInChildren<Component>(includeInactive: true).Any(c => c.GetType() == script);
        Assert.True(found, $"{name} has no {script.Name}");
        if (tag.Length > 0)
            Assert.Equal(tag, template.Tag);
    }

    [Fact]
    public void The_waterfall_knocks_back_through_a_solid_wall_tagged_Waterfall()
    {
        var colliders = LevelTemplates.Get("Waterfall")!.GetComponentsInChildren<Collider>();

        var wall = Assert.Single(colliders);
        Assert.False(wall.IsTrigger);
        Assert.Equal("Waterfall", wall.SceneObject.Tag);
    }
}
