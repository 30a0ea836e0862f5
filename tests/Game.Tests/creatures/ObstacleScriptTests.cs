/*
 * Tests what an obstacle does when the player meets it: how it presents itself as an encounter,
 * how a pontoon rocks, and what boosts give. The Obstacle helper builds one of the wanted kind,
 * and the tests then either move it onto the player at the origin or call DoActionAccordingToType
 * directly, which leaves collisions out. Results are read from the obstacle's transform and from
 * State, which WaterScene.StartPlay puts into play.
 */
using Kinds = ObstacleScript.Obstacles;

namespace Marovex.Game.Tests.Creatures;

/// <summary>Obstacles' own reactions: pontoons rock, as often at once as they are hit; boosts are taken once.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ObstacleScriptTests : GameHarness
{
    private static readonly Vector3 Away = new(0f, 0f, 60f);

    private readonly WaterScene water;

    public ObstacleScriptTests()
        : base(WaterScene.Options)
    {
        water = new WaterScene(this);
    }

    /// <summary>
    /// The kind is set on the template before copying, so the copy has it from its very first
    /// frame. The template is then destroyed and only the copy remains.
    /// </summary>
    private static ObstacleScript Obstacle(Kinds type, Vector3 at)
    {
        var template = ObstacleTemplate.Build();
        template.GetComponent<ObstacleScript>()!.type = type;
        var copy = Instantiation.Instantiate(template, at, Quaternion.Identity);
        template.Destroy();
        return copy.GetComponent<ObstacleScript>()!;
    }

    /// <summary>Whether the obstacle turned between two frames.</summary>
    private bool Rocking(ObstacleScript o)
    {
        // The question itself takes one frame, so each call moves the time on. A turn of up to
        // 0.001 degrees counts as rest.
        var before = o.Transform.LocalRotation;
        Host.Step();
        return Quaternion.Angle(before, o.Transform.LocalRotation) > 1e-3f;
    }

    [Theory]
    [InlineData(Kinds.sharkFins, EncounterKind.Hit, true)]
    [InlineData(Kinds.pontoon, EncounterKind.Knock, false)]
    [InlineData(Kinds.stones, EncounterKind.Knock, false)]
    [InlineData(Kinds.healthBoost, EncounterKind.HealthBoost, true)]
    [InlineData(Kinds.speedBoost, EncounterKind.Boost, true)]
    public void An_obstacle_meets_the_player_through_its_shown_body_bites_and_boosts_by_trigger_and_knocks_by_solid(Kinds type, EncounterKind met, bool trigger)
    {
        IEncounter obstacle = Obstacle(type, Away);
        // The kind's body is checked after a first frame, so the obstacle has had the chance to
        // show it.
        Host.Step();
        Assert.Equal(met, obstacle.Kind);
        var volume = Assert.IsAssignableFrom<Collider>(obstacle.Volume);
        Assert.Equal(trigger, volume.IsTrigger);
        Assert.True(volume.SceneObject.ActiveInHierarchy, $"{volume.SceneObject.Name} is not shown");
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void A_second_hit_half_a_second_later_rocks_alongside_the_first_outlasts_it_and_both_settle_at_the_rest(int hits, bool rockingAt2_8)
    {
        var pontoon = Obstacle(Kinds.pontoon, Away);
        Host.Step();
        var start = pontoon.Transform.LocalRotation;

        pontoon.DoActionAccordingToType();
        Host.StepSeconds(0.5f);
        // The second hit falls while the first rocking is still going on; it must neither be
        // ignored nor cut the first short.
        if (hits == 2)
            pontoon.DoActionAccordingToType();
        Assert.True(Rocking(pontoon));
        // Waits for an absolute time, as Rocking has used up a frame. The first hit came at 0.02
        // s, after one frame. At 2.8 s its rocking is over, while that of a second hit is only
        // about 2.3 s old and still runs.
        StepUntil(() => Host.Frame * Host.FrameSeconds >= 0.02f + 2.8f, 200, "2.8 s after the first hit");

        Assert.Equal(rockingAt2_8, Rocking(pontoon));
        Host.StepSeconds(1f);
        Assert.False(Rocking(pontoon));
        // Overlapping turns could add up to a lasting tilt, so the pontoon must come back to
        // within 1 degree of where it started.
        Assert.True(Quaternion.Angle(start, pontoon.Transform.LocalRotation) < 1f, $"rest {pontoon.Transform.LocalEulerAngles}");
    }

    /// <summary>
    /// Health rises by one but not above 3: 2 gives 3, 3 stays 3 and 1 gives 2. A speed boost
    /// leaves the health alone and lifts the speed from 5 to 10.
    /// </summary>
    [Theory]
    [InlineData(Kinds.healthBoost, 2f, 3f, 5f)]
    [InlineData(Kinds.healthBoost, 3f, 3f, 5f)]
    [InlineData(Kinds.healthBoost, 1f, 2f, 5f)]
    [InlineData(Kinds.speedBoost, 2f, 2f, 10f)]
    public void A_boost_is_taken_once_on_touching_it_and_pops_away(Kinds type, float health, float healthAfter, float speedAfter)
    {
        WaterScene.StartPlay();
        var boost = Obstacle(type, Away);
        Host.Step();
        State.health = health;

        boost.Transform.Position = Vector3.Zero;
        // The highest speed is kept, because the boost may already be fading when the 30 frames
        // are over.
        var fastest = 0f;
        for (var i = 0; i < 30; i++)
        {
            Host.Step();
            fastest = MathF.Max(fastest, State.moveSpeed);
        }

        // The player's trigger and its solid capsule both touch the boost; it still counts once.
        Assert.Equal(healthAfter, State.health);
        Assert.Equal(speedAfter, fastest, 0.01f);
        // The boost first pops and only then becomes inactive, hence the extra half second.
        Host.StepSeconds(0.5f);
        Assert.False(boost.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_health_boost_placed_after_a_lost_hit_still_gives_up_to_the_health_the_level_started_with()
    {
        WaterScene.StartPlay();
        // Health is lowered before the boost exists. If the boost took its upper limit from the
        // health at that moment, 1, it would give nothing; the limit is StartHealth, still 3, so 1
        // becomes 2.
        State.health = 1f;
        var boost = Obstacle(Kinds.healthBoost, Away);
        Host.Step();

        boost.DoActionAccordingToType();

        Assert.Equal(2f, State.health);
        Assert.Equal(3f, State.StartHealth);
    }

    [Fact]
    public void A_boost_touched_after_the_level_is_over_gives_nothing()
    {
        WaterScene.StartPlay();
        var boost = Obstacle(Kinds.healthBoost, Away);
        Host.Step();
        State.health = 1f;
        State.gameFinished = true;

        boost.DoActionAccordingToType();
        // A full second would be enough for a taken boost to vanish, so still being active shows
        // that it was not used up.
        Host.StepSeconds(1f);

        Assert.Equal(1f, State.health);
        Assert.True(boost.SceneObject.ActiveSelf);
    }
}
