/*
 * Puts things on the player and checks what the contact does to health, level, camera, haptics and
 * the level's end. The constructor brings the game into open water; each test places or moves an
 * object to the player's position and steps the host, since a contact only shows after a step.
 * Small step limits in StepUntil make a missing contact fail quickly. Results are read from State,
 * Contacts and Values, and from the haptic requests counted by SA.Hide, which tell apart a buzz, a
 * blow, a knock-back and a win.
 */
using AppShell;

namespace Marovex.Game.Tests.Play;

/// <summary>The player's contacts in the game scene, with level templates placed on the player.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ContactTests : GameHarness
{
    public ContactTests()
    {
        StartAtLevel();
        StartPlay();
        OpenWater(1000f, 0.1);
        Host.Step();
    }

    /// <summary>
    /// Read anew at each use, so an object lands where the player is now, even after it has moved.
    /// </summary>
    private static Vector3 PlayerAt => Player.playerTr!.Position;

    private static float CameraZ => CameraFollow.scr!.GetComponent<VirtualCamera>()!.FollowOffset.Z;

    private static int ActiveParticles => State.collectableParticle.Count(p => p.ActiveSelf);

    /// <summary>
    /// Each piece is set to be worth one level, so that levels can be counted as pieces.
    /// </summary>
    private static SceneObject Wood(Vector3 at) =>
        Place("Wood", at, designer: w => w.GetComponent<CollectableScript>()!.levelIncreaseCount = 1);

    /// <summary>
    /// With the path follower as parent, the obstacle travels along and the player stays inside it.
    /// </summary>
    private static SceneObject Obstacle(ObstacleScript.Obstacles type, Vector3 at, Transform? parent = null) =>
        Place("Obstacle", at, parent, o => o.GetComponent<ObstacleScript>()!.type = type);

    [Fact]
    public void Two_pieces_of_wood_in_one_step_give_two_level_ups_two_pops_and_one_shared_zoom()
    {
        var offSetZ = Contacts.offSetZ;
        // The offset is negative because the camera is behind the player; backing off makes it
        // more negative.
        Assert.Equal(-CameraRig.InGameDistance, offSetZ);
        var first = Wood(PlayerAt + new Vector3(0.3f, 0f, 0f));
        var second = Wood(PlayerAt + new Vector3(-0.3f, 0f, 0f));

        StepUntil(() => State.level > 0, 5, "the pick-up");
        // The wait ends at the first step with any level gained, so finding 2 here shows that both
        // pieces counted in that same step.
        Assert.Equal(2, State.level);
        Assert.False(first.ActiveSelf);
        Assert.False(second.ActiveSelf);
        Assert.Equal(2, ActiveParticles);
        Assert.Equal(2, Contacts.woodCount);
        Assert.Equal(2, SA.Hide.HapticRequests(HapticKind.LightImpact));
        Assert.True(State.playerMeshPerLevels[2].ActiveSelf);

        // The two zooms add up one after the other: one unit back after 0.5 seconds, two after
        // 1.1, and still two after 2.1.
        Host.StepSeconds(0.5f);
        Assert.Equal(offSetZ - 1f, CameraZ, 0.05f);
        Host.StepSeconds(0.6f);
        Assert.Equal(offSetZ - 2f, CameraZ, 0.05f);
        Host.StepSeconds(1f);
        Assert.Equal(offSetZ - 2f, CameraZ, 0.05f);
    }

    [Fact]
    public void Every_piece_levels_up_but_the_camera_backs_off_at_most_five_units()
    {
        var offSetZ = Contacts.offSetZ;
        // Pieces come one at a time, each after the last was counted. The six pauses of 0.3
        // seconds and the final 1.2 leave 3 seconds for the zooms to finish.
        for (var piece = 1; piece <= 6; piece++)
        {
            Wood(PlayerAt);
            StepUntil(() => State.level == piece, 5, $"piece {piece}");
            Host.StepSeconds(0.3f);
        }
        Host.StepSeconds(1.2f);

        Assert.Equal(6, State.level);
        // The wood count stops at 5 although the level reaches 6, in step with the camera's limit
        // of five units.
        Assert.Equal(5, Contacts.woodCount);
        Assert.Equal(offSetZ - 5f, CameraZ, 0.05f);
        Assert.Equal(VehicleBodies.Speeds[^1], State.moveSpeed);
    }

    [Fact]
    public void The_first_wood_takes_the_tutorial_hint_away()
    {
        var hint = new SceneObject("Wood Hint");
        State.tutorialUI = hint;
        var tutorial = new SceneObject("Tutorial").AddComponent<Tutorial>();
        // Set by hand as the state that the first pick-up must end, along with hiding the hint.
        tutorial.inWoodTutorial = true;

        Wood(PlayerAt);
        StepUntil(() => State.level == 1, 5, "the pick-up");

        Assert.False(hint.ActiveSelf);
        Assert.False(tutorial.inWoodTutorial);
    }

    [Fact]
    public void A_water_current_pushes_along_its_forward_axis_while_the_player_is_in_it()
    {
        var current = new SceneObject("Current") { Tag = "WaterCurrent" };
        current.AddComponent<WaterCurrentScript>().powerOfWaterCurrent = 2f;
        var volume = current.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(6f, 4f, 6f);
        // Turning 90 degrees about Y points the forward axis from +Z to +X, so a power of 2 must
        // give a push of (2, 0, 0).
        current.Transform.Rotation = Quaternion.Euler(0f, 90f, 0f);
        current.Transform.Position = PlayerAt;

        StepUntil(() => State.waterWindDirection != Vector3.Zero, 5, "the push");
        Assert.True(Vector3.Distance(new Vector3(2f, 0f, 0f), State.waterWindDirection) < 1e-5f, $"push {State.waterWindDirection}");

        // Leaving the volume must bring the push back to exactly zero, not just weaken it.
        current.Transform.Position = PlayerAt + new Vector3(0f, 0f, 50f);
        StepUntil(() => State.waterWindDirection == Vector3.Zero, 5, "the end of the push");
    }

    [Fact]
    public void Running_into_a_creature_hurts_at_once_every_time_even_after_the_end()
    {
        // The object has only the tag and a collider, no enemy script, so the damage can come from
        // nothing but the contact.
        var creature = new SceneObject("Creature") { Tag = "Enemy" };
        creature.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        creature.Transform.Position = PlayerAt + new Vector3(0f, 0f, 40f);
        // Two steps apart from the player first, so that moving it in counts as a new contact.
        Host.Step(2);

        void RunInto()
        {
            var health = State.health;
            creature.Transform.Position = PlayerAt;
            StepUntil(() => State.health < health, 5, "the hit");
            Assert.Equal(health - 1f, State.health);
            // The contact has to end before the next run, or the creature would still be touching
            // and no new hit would start.
            creature.Transform.Position = PlayerAt + new Vector3(0f, 0f, 40f);
            Host.Step(3);
        }

        RunInto();
        Assert.Equal(1, SA.Hide.HapticRequests(HapticKind.HeavyImpact));
        // Health goes 3 to 2 before the finish, then to 1 and 0 after it. The level still counts
        // as completed and its end is reported once.
        State.FinishGame();
        RunInto();
        RunInto();
        Assert.Equal(0f, State.health);
        Host.StepSeconds(2.5f);
        Assert.True(Values.levelCompleted);
        Assert.Equal(1, LevelEndEvents);
    }

    [Fact]
    public void Staying_in_shark_fins_hurts_once_per_two_and_a_half_seconds()
    {
        // Ten health leaves room for several bites without ending the level.
        State.health = 10f;
        var fins = Obstacle(ObstacleScript.Obstacles.sharkFins, Vector3.Zero, Follower.Transform);
        var bite = fins.GetComponent<ObstacleScript>()!.sharkFinsObj!.GetComponent<AnimationController>()!;
        Assert.True(bite.SceneObject.ActiveInHierarchy);

        // Entering only buzzes: at this moment there is no damage yet and the bite animation has
        // not been triggered.
        StepUntil(() => SA.Hide.HapticRequests(HapticKind.LightImpact) > 0, 5, "the entry");
        Assert.Equal(10f, State.health);
        Assert.False(bite.IsTriggerSet("Attack"));

        var hits = new List<long>();
        var health = State.health;
        // 2.5 seconds are 150 frames, and the range allows for rounding. In 400 frames there is
        // room for three bites only if the first comes within about 100; a fourth would need 450
        // more after it.
        for (var i = 0; i < 400; i++)
        {
            Host.Step();
            if (State.health < health)
            {
                hits.Add(Host.Frame);
                health = State.health;
            }
        }

        Assert.Equal(3, hits.Count);
        Assert.InRange(hits[1] - hits[0], 149, 152);
        Assert.InRange(hits[2] - hits[1], 149, 152);
        Assert.Equal(7f, State.health);
        Assert.Equal(3, SA.Hide.HapticRequests(HapticKind.HeavyImpact));
        Assert.True(SA.Hide.isGame);
    }

    [Fact]
    public void A_player_who_sank_in_shark_fins_is_bitten_on_but_the_loss_is_reported_once()
    {
        State.health = 1f;
        Obstacle(ObstacleScript.Obstacles.sharkFins, Vector3.Zero, Follower.Transform);
        StepUntil(() => !SA.Hide.isGame, 20, "the fatal bite");
        Host.StepSeconds(6f);

        // The fatal bite takes health from 1 to 0, and two more follow at 2.5 and 5 seconds within
        // the six, which gives -2.
        Assert.Equal(-2f, State.health);
        Assert.Equal(1, LevelEndEvents);
        Assert.False(Values.levelCompleted);
    }

    [Fact]
    public void Entering_shark_fins_and_leaving_them_at_once_only_buzzes()
    {
        var fins = Obstacle(ObstacleScript.Obstacles.sharkFins, Vector3.Zero, Follower.Transform);
        StepUntil(() => SA.Hide.HapticRequests(HapticKind.LightImpact) > 0, 5, "the entry");
        var buzzes = SA.Hide.HapticRequests(HapticKind.LightImpact);
        // Switching the fins off right after the entry must also call off the bite that was on its
        // way; 3 seconds is longer than one bite interval.
        fins.SetActive(false);

        Host.StepSeconds(3f);
        Assert.Equal(3f, State.health);
        Assert.Equal(0, SA.Hide.HapticRequests(HapticKind.HeavyImpact));
        Assert.Equal(buzzes, SA.Hide.HapticRequests(HapticKind.LightImpact));
    }

    [Fact]
    public void Running_into_stones_knocks_the_player_back_along_the_path()
    {
        Host.PointerDown(360f, 400f);
        // The player needs a second of swimming to be moving along the path when it meets the
        // stones.
        Host.StepSeconds(1f);
        var before = Follower.Percent;
        var hit = Player.anim!;

        Obstacle(ObstacleScript.Obstacles.stones, PlayerAt + new Vector3(0f, 0f, 2.5f));
        StepUntil(() => SA.Hide.HapticRequests(HapticKind.MediumImpact) > 0, 10, "the knock-back");
        // The animator may already have used up the trigger in this step, so being in the state
        // counts as well.
        Assert.True(hit.IsTriggerSet("GetHit") || hit.CurrentStateName == "GetHit");
        Host.StepSeconds(1.5f);

        // Percent is a share of the path, and times its length gives units: on a path of 1000,
        // falling back by 0.010 is 10 units.
        Assert.InRange((before - Follower.Percent) * Follower.Length, 8f, 13f);
        Assert.Equal(3f, State.health);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_island_wins_the_level_unless_the_player_went_down_before(bool dead)
    {
        if (dead)
        {
            // Three hits use up the starting health of 3, so the player is down before the island
            // arrives.
            for (var i = 0; i < 3; i++)
                State.GetHit();
        }
        Host.Step();

        Place("Island", PlayerAt);
        Host.StepSeconds(1f);
        // The confetti plays from the win until the closing shot takes it away.
        Assert.Equal(!dead, State.confettis!.ActiveSelf);
        // Three seconds after the contact the closing shot has begun and the confetti is gone in
        // both cases. Only a win moves the rig to its end state and the current level on from 0 to
        // 1.
        Host.StepSeconds(2f);

        var rig = CameraRigScript.scr!.anim!;
        Assert.Equal(dead ? "inGame" : "endGame", rig.CurrentStateName);
        Assert.Equal(!dead, Values.levelCompleted);
        Assert.Equal(dead ? 0 : 1, SA.Hide.HapticRequests(HapticKind.Success));
        Assert.Equal(dead ? 0 : 1, Values.currentLevel);
        Assert.False(State.confettis.ActiveSelf);
    }
}
