/*
 * Reads the shipped level files and checks what they place, then checks the templates that they
 * name. Placements reduces a level to pairs of template and kind; the tests on tutorials, coverage
 * and the order of hazards compare those pairs. Other tests go through the real loader or
 * LevelTemplates to see that each level builds and that templates carry the right script, tag or
 * wall. Adding or changing a level, an obstacle kind or an enemy kind can therefore fail a test
 * here without any change in code.
 */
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
        // The file is read as plain JSON, not through the level loader, so the result shows what
        // is written in it.
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Levels, $"Level {n}.json")));
        var found = new List<(string, string)>();
        foreach (var o in doc.RootElement.GetProperty("objects").EnumerateArray())
        {
            var kind = "";
            if (o.TryGetProperty("fields", out var fields))
            {
                foreach (var component in fields.EnumerateObject())
                {
                    // Obstacles name their kind in "type" and enemies in "enemyType"; both calls
                    // fill the same variable, so whichever exists is read. If several components
                    // had one, the last would win.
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

    // What hurts or knocks the player back: the hazards that a level brings in one at a time.
    private static readonly (string Template, string Kind)[] Hazards =
    [
        ("Obstacle", "stones"), ("Obstacle", "pontoon"), ("Obstacle", "sharkFins"), ("Waterfall", ""),
        ("Enemy", "Shark"), ("Enemy", "Octopus"), ("Enemy", "Stingray"), ("GiantShark", ""), ("LurkingShark", ""),
    ];

    /// <summary>
    /// These need to appear in only 2 levels, as there are just two tutorials; the other templates
    /// need 3.
    /// </summary>
    private static readonly string[] TutorialOnly = ["Tutorial", "TutorialWood", "StartCover"];

    [Fact]
    public void Twenty_levels_ship_and_the_first_two_are_the_tutorials_with_the_overlay_and_the_tutorial_wood()
    {
        Assert.Equal(20, LevelFiles.Count(Content));
        Assert.Equal([1, 2], GameScene.TutorialLevels);
        for (var n = 1; n <= 20; n++)
        {
            var templates = Placements(n).Select(p => p.Template).ToList();
            var tutorial = n <= 2;
            // Holds in both directions: levels 1 and 2 must have the overlay and the wood, and the
            // later ones must not.
            Assert.Equal(tutorial, templates.Contains("Tutorial"));
            Assert.Equal(tutorial, templates.Contains("TutorialWood"));
            // Exactly one island per level: none fails as well as two.
            Assert.Single(templates, t => t == "Island");
        }
    }

    [Fact]
    public void Every_template_and_every_kind_of_creature_and_obstacle_appears_in_several_levels()
    {
        // Each level becomes a set, so ten sharks in one level still count as one level with a
        // shark.
        var levels = Enumerable.Range(1, LevelFiles.Count(Content)).Select(n => Placements(n).ToHashSet()).ToList();
        int LevelsWith(Func<(string Template, string Kind), bool> match) => levels.Count(l => l.Any(match));

        foreach (var name in LevelTemplates.Names)
            Assert.True(LevelsWith(p => p.Template == name) >= (TutorialOnly.Contains(name) ? 2 : 3), $"{name} is in {LevelsWith(p => p.Template == name)} levels");
        // The names come from the enum, so a new member fails here until at least 3 levels use it.
        foreach (var kind in Enum.GetNames<ObstacleScript.Obstacles>())
            Assert.True(LevelsWith(p => p.Template == "Obstacle" && p.Kind == kind) >= 3, $"{kind} is in fewer than 3 levels");
        foreach (var kind in Enum.GetNames<EnemyScript.EnemyTypes>())
            Assert.True(LevelsWith(p => p.Template == "Enemy" && p.Kind == kind) >= 3, $"{kind} is in fewer than 3 levels");
    }

    [Fact]
    public void After_the_tutorials_new_hazards_arrive_one_level_at_a_time()
    {
        // Whatever the two tutorials contain counts as known from the start and is not reported as
        // an arrival.
        var seen = new HashSet<(string, string)>(Placements(1).Concat(Placements(2)));
        var arrivals = new List<string>();
        for (var n = 3; n <= LevelFiles.Count(Content); n++)
        {
            var here = Placements(n).ToHashSet();
            // A hazard is new when this level has it and no earlier one did. Boosts, ramps and the
            // like are not in the list and may arrive in any number.
            var fresh = Hazards.Where(h => here.Contains(h) && !seen.Contains(h)).ToList();
            Assert.True(fresh.Count <= 1, $"level {n} brings {fresh.Count} new hazards at once: {string.Join(", ", fresh)}");
            if (fresh.Count == 1)
                arrivals.Add($"{n}: {fresh[0]}");
            // Must come after the comparison: adding the level first would make each of its
            // hazards look known.
            seen.UnionWith(here);
        }
        Assert.All(Hazards, h => Assert.Contains(h, seen));
        // Each arrival is one hazard and all nine must have been seen, so six arrivals mean that
        // the tutorials show three at most.
        Assert.True(arrivals.Count >= 6, string.Join("; ", arrivals));
    }

    [Fact]
    public void Every_shipped_level_builds_with_no_error()
    {
        for (var n = 1; n <= LevelFiles.Count(Content); n++)
            Assert.NotNull(GameInstaller.LoadLevel($"Levels/Level {n}", Content));

        // A level can load and still log an error on the way, so a result that is not null is not
        // enough.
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

        // Inactive children are searched too, since a script may sit on a hidden part. The type
        // must match exactly; a derived class would not do.
        var found = template.GetComponentsInChildren<Component>(includeInactive: true).Any(c => c.GetType() == script);
        Assert.True(found, $"{name} has no {script.Name}");
        // An empty tag in the data means that the tag is not checked, not that the template must
        // have none.
        if (tag.Length > 0)
            Assert.Equal(tag, template.Tag);
    }

    [Fact]
    public void The_waterfall_knocks_back_through_a_solid_wall_tagged_Waterfall()
    {
        var colliders = LevelTemplates.Get("Waterfall")!.GetComponentsInChildren<Collider>();

        // Requires exactly one collider among the active parts, so a trigger added next to the
        // wall would also fail here.
        var wall = Assert.Single(colliders);
        Assert.False(wall.IsTrigger);
        Assert.Equal("Waterfall", wall.SceneObject.Tag);
    }
}
