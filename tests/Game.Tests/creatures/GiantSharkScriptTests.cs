/*
 * Tests the volume that hurts the player and the sway of the giant shark's template. Most tests
 * stop the sway and move the shark onto the player at the origin and away again through SwimIn,
 * then count the health lost and the heavy haptic requests. The last one leaves the animation
 * running and measures how far the volume travels. WaterScene supplies the player, and its options
 * set the frame rate.
 */
using AppShell;

namespace Marovex.Game.Tests.Creatures;

/// <summary>The giant shark's volume: one hit per time the player swims in, whatever it carries and however long it stays.</summary>
[Collection(GameStateCollection.Name)]
public sealed class GiantSharkScriptTests : GameHarness
{
    private static readonly Vector3 Away = new(0f, 0f, 100f);

    private readonly WaterScene water;

    public GiantSharkScriptTests()
        : base(WaterScene.Options)
    {
        water = new WaterScene(this);
    }

    /// <summary>The template's shark with its sway stopped, so that its volume is where the test puts it.</summary>
    private static SceneObject Giant(Vector3 at)
    {
        var giant = Place(GiantSharkTemplate.Build, at);
        giant.GetComponent<AnimationController>()!.Enabled = false;
        return giant;
    }

    /// <summary>
    /// One visit: the shark moves onto the player, not the other way round. The hit must come
    /// within 5 frames; the 30 after it give a wrong second hit time to appear in the caller's
    /// totals. The last 3 let the volumes part, so that the next visit counts as a new entry.
    /// </summary>
    private void SwimIn(SceneObject giant)
    {
        var health = State.health;
        giant.Transform.Position = Vector3.Zero;
        StepUntil(() => State.health < health, 5, "the hit");
        Host.Step(30);
        giant.Transform.Position = Away;
        Host.Step(3);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_entry_costs_one_hit_and_staying_inside_costs_nothing_more(int entries)
    {
        // Starting from 5, even three entries leave 2, so the level cannot end during the test.
        State.health = 5f;
        var giant = Giant(Away);
        Host.Step();

        for (var i = 0; i < entries; i++)
            SwimIn(giant);

        // The player's trigger and its solid capsule both enter each time, yet each entry is one hit.
        Assert.Equal(5f - entries, State.health);
        Assert.Equal(entries, SA.Hide.HapticRequests(HapticKind.HeavyImpact));
    }

    [Fact]
    public void The_third_entry_sinks_the_player_and_a_finished_level_takes_no_more_hits()
    {
        WaterScene.StartPlay();
        var giant = Giant(Away);
        Host.Step();
        // Here the health is the usual 3, so the third visit brings it to 0 and ends the level.
        for (var i = 0; i < 3; i++)
            SwimIn(giant);
        Assert.Equal(0f, State.health);
        Assert.True(State.gameFinished);
        Assert.False(SA.Hide.isGame);

        // The fourth visit is made by hand, because SwimIn waits for a loss of health that must
        // not come now.
        giant.Transform.Position = Vector3.Zero;
        Host.Step(5);

        Assert.Equal(0f, State.health);
        Assert.Equal(3, SA.Hide.HapticRequests(HapticKind.HeavyImpact));
    }

    [Fact]
    public void Only_the_player_counts_and_the_shark_finds_its_controller_above_its_volume()
    {
        var giant = Giant(Away);
        Host.Step();
        var jaws = giant.GetComponentInChildren<GiantSharkScript>()!;
        // The script sits on a child and the controller on the root, so it has to be looked up
        // through the parents.
        Assert.Same(giant.GetComponent<AnimationController>(), jaws.anim);

        // The creature is put right where the shark is, so the volumes meet; with the tag Enemy it
        // must cost the player nothing.
        var creature = WaterScene.Creature(Away, tag: "Enemy");
        Host.Step(5);
        Assert.Equal(3f, State.health);
    }

    [Fact]
    public void The_template_sways_its_shark_across_the_lane_and_back()
    {
        var giant = Place(GiantSharkTemplate.Build, new Vector3(0f, 0f, 100f));
        var jaws = giant.GetComponentInChildren<GiantSharkScript>()!.Transform;
        var lowest = float.MaxValue;
        var highest = float.MinValue;
        // One full sway at 50 frames per second. The extremes are tracked on every frame because
        // the turning points may fall anywhere in it.
        for (var i = 0; i < (int)(GiantSharkTemplate.SwaySeconds * 50f); i++)
        {
            Host.Step();
            lowest = MathF.Min(lowest, jaws.Position.X);
            highest = MathF.Max(highest, jaws.Position.X);
        }

        Assert.Equal(-GiantSharkTemplate.Sway, lowest, 0.1f);
        Assert.Equal(GiantSharkTemplate.Sway, highest, 0.1f);
    }
}
