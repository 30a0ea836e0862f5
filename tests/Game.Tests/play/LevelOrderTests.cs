/*
 * Drives LevelManager with a library provider that builds templates in memory and notes the paths
 * it is asked for. Spawn sets the saved counter, configures a manager and runs one frame; the
 * tests then read the spawned name, the play order in lvl and the noted paths. In the first pass
 * the counter is an index into the full order. After that the tutorials are removed and the index
 * is (counter - tutorials listed) mod the entries left: for 20 levels, tutorials 1 and 2 and
 * counter 37, (37 - 2) mod 18 = 17, which is level 20.
 */
using AppShell;

namespace Marovex.Game.Tests.Play;

/// <summary>
/// The level catalogue on its own: a manager over a library whose "Levels/Level N" are empty
/// templates named by number, so that the spawned copy tells which level was chosen.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class LevelOrderTests : GameHarness
{
    /// <summary>
    /// Paths in the order they were requested, including those the provider answers with null.
    /// </summary>
    private readonly List<string> asked = [];

    public LevelOrderTests()
    {
        Runtime.Library.AddProvider(path =>
        {
            // Noted before the filter, so that a refused request can be checked too.
            asked.Add(path);
            // Level 13 is missing from this library.
            if (!path.StartsWith(LevelManager.LevelPathPrefix, StringComparison.Ordinal) || path.EndsWith(" 13", StringComparison.Ordinal))
                return null;
            var template = SceneObject.CreateTemplate(path[LevelManager.LevelPathPrefix.Length..]);
            // Away from the origin, so that a copy which lost its template's position would be
            // noticed.
            template.Transform.Position = new Vector3(0f, 0f, 7f);
            return template;
        });
    }

    /// <summary>
    /// The counter is set before the manager exists, because the level is chosen from it by the end
    /// of the first frame. The designer callback runs last and can override the fields set here.
    /// </summary>
    private LevelManager Spawn(int levelCount, int[] tutorials, int currentLevel, Action<LevelManager>? designer = null)
    {
        Values.currentLevel = currentLevel;
        var manager = Batch(() =>
        {
            var m = new SceneObject("Level Manager").AddComponent<LevelManager>();
            m.levelCount = levelCount;
            m.tutorialLevels = tutorials;
            designer?.Invoke(m);
            return m;
        });
        Host.Step();
        return manager;
    }

    /// <summary>
    /// Null when no level was placed.
    /// </summary>
    private static string? Spawned => LevelManager.currentLevel?.Name;

    /// <summary>The first pass plays every level in order; from the counter = level count on, the tutorials drop out and the rest loop.</summary>
    [Theory]
    [InlineData(20, new[] { 1, 2 }, 0, "1")]
    [InlineData(20, new[] { 1, 2 }, 1, "2")]
    [InlineData(20, new[] { 1, 2 }, 19, "20")]
    [InlineData(20, new[] { 1, 2 }, 20, "3")]
    [InlineData(20, new[] { 1, 2 }, 37, "20")]
    [InlineData(20, new[] { 1, 2 }, 38, "3")]
    [InlineData(5, new[] { 1 }, 4, "5")]
    [InlineData(5, new[] { 1 }, 5, "2")]
    [InlineData(5, new[] { 1 }, 9, "2")]
    [InlineData(5, new[] { 3 }, 5, "1")]
    [InlineData(5, new[] { 3 }, 7, "4")]
    [InlineData(3, new int[0], 7, "2")]
    [InlineData(5, new[] { 9 }, 5, "5")]
    public void The_saved_counter_picks_the_level(int levelCount, int[] tutorials, int currentLevel, string level)
    {
        // A listed tutorial that is no level still shifts the index: with 5 levels, tutorial 9 and
        // counter 5, (5 - 1) mod 5 = 4, which is level 5.
        Spawn(levelCount, tutorials, currentLevel);
        Assert.Equal(level, Spawned);
        Assert.Equal(new Vector3(0f, 0f, 7f), LevelManager.currentLevel!.Transform.Position);
    }

    /// <summary>
    /// Counter 19 is the last of the first pass and keeps all 20 entries; 20 is the first without
    /// the tutorials.
    /// </summary>
    [Theory]
    [InlineData(19, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20 })]
    [InlineData(20, new[] { 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20 })]
    public void The_tutorials_drop_out_at_exactly_the_level_count(int currentLevel, int[] order)
    {
        var manager = Spawn(20, [1, 2], currentLevel);
        Assert.Equal(order, manager.lvl);
    }

    [Fact]
    public void A_tutorial_listed_twice_counts_twice_in_the_shift_and_removes_one_entry_per_listing()
    {
        // The second listing finds no further 2 to remove, but still counts in the shift.
        var manager = Spawn(5, [2, 2], 5);
        Assert.Equal([1, 3, 4, 5], manager.lvl);
        // (5 - 2) mod 4 = 3.
        Assert.Equal("5", Spawned);
    }

    [Fact]
    public void A_tutorial_listed_twice_removes_both_entries_the_designer_left_in_the_order()
    {
        // The levels 1 to 3 join the designer's entry, so 2 is there twice and each listing takes
        // one away.
        var manager = Spawn(3, [2, 2], 4, m => m.lvl = [2]);
        Assert.Equal([1, 3], manager.lvl);
        // The designer's entry counts: 4 entries, so the counter 4 ends the first pass; (4 - 2) mod 2 = 0.
        Assert.Equal("1", Spawned);
    }

    [Fact]
    public void More_tutorial_entries_than_levels_wrap_the_index_instead_of_failing()
    {
        // The remainder operator in C# keeps the sign, so -1 % 2 is -1, which is no valid index
        // without the wrap.
        Spawn(3, [1, 1, 1, 1], 3);
        // Order {2, 3}; (3 - 4) = -1 wraps to the last entry.
        Assert.Equal("3", Spawned);
    }

    [Fact]
    public void The_test_level_override_ignores_the_counter_but_the_order_is_still_built()
    {
        var own = SceneObject.CreateTemplate("Own Level");
        var manager = Spawn(20, [1, 2], 25, m => m.openThisLevel = own);
        Assert.Equal("Own Level", Spawned);
        // SpawnedTemplate is the template itself, while currentLevel is the copy placed from it.
        Assert.Same(own, manager.SpawnedTemplate);
        // 20 levels less 2 tutorials, as counter 25 is past the first pass.
        Assert.Equal(18, manager.lvl.Count);
        Assert.DoesNotContain(asked, p => p.StartsWith(LevelManager.LevelPathPrefix, StringComparison.Ordinal));
    }

    /// <summary>
    /// A count of zero or below leaves the order empty, and the manager must cope without an index.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void Without_levels_nothing_is_spawned(int levelCount)
    {
        var manager = Spawn(levelCount, [], 0);
        Assert.Null(Spawned);
        Assert.Null(manager.SpawnedTemplate);
    }

    [Fact]
    public void Only_tutorials_leave_an_empty_loop_and_nothing_is_spawned()
    {
        // Both levels are tutorials, so no entries are left; a remainder by 0 would throw.
        Spawn(2, [1, 2], 2);
        Assert.Null(Spawned);
    }

    [Fact]
    public void A_manager_told_not_to_spawn_places_nothing()
    {
        Spawn(20, [1, 2], 0, m => m.spawn = false);
        Assert.Null(Spawned);
        // The manager must not even ask the library for a level.
        Assert.Empty(asked);
    }

    [Fact]
    public void A_level_that_the_library_lacks_places_nothing()
    {
        var manager = Spawn(20, [1, 2], 12);
        // Counter 12 is index 12, so level 13. A single request shows that no other level is tried
        // in its place.
        Assert.Equal(LevelManager.LevelPathPrefix + "13", Assert.Single(asked));
        Assert.Null(Spawned);
        Assert.Null(manager.SpawnedTemplate);
    }
}
