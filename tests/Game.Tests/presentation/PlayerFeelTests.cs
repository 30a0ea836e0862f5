/*
 * Drives a running level frame by frame and reads the feedback back from the scene's own objects.
 * The constructor brings each test to the same state, a level in play over open water with one
 * frame already run, so that the static accessors find their objects. A test then triggers one
 * event and samples 30 frames, looking at peaks and at the order of changes, not at exact frames.
 * It ends by checking that the touched values are back at rest.
 */
namespace Marovex.Game.Tests.Presentation;

/// <summary>What the player sees of a hit, a pick-up and a new body.</summary>
[Collection(GameStateCollection.Name)]
public sealed class PlayerFeelTests : GameHarness
{
    public PlayerFeelTests()
    {
        StartAtLevel();
        StartPlay();
        OpenWater(1000f, 0.1);
        Host.Step();
    }

    private static PlayerFeel Feel => PlayerFeel.scr!;

    private static CameraShake Shake => CameraFollow.scr!.GetComponent<CameraShake>()!;

    private static MeshRenderer RiderPart => State.stickman!.GetComponentInChildren<MeshRenderer>()!;

    [Fact]
    public void A_hit_shakes_the_camera_harder_than_a_bump_and_blinks_the_rider_red_twice()
    {
        // Taken before the hit, because the flash swaps the material and the end of the test needs
        // this same instance to compare with.
        var own = RiderPart.Material!;
        State.GetHit();

        Assert.Equal(1, Feel.hits);
        Assert.True(Shake.Strength > PlayerFeel.BumpShake, $"shake {Shake.Strength}");
        var red = RiderPart.Material!;
        Assert.NotSame(own, red);
        Assert.True(red.Color.R > 0.9f && red.Color.G < 0.3f, $"flash {red.Color}");

        // Lit, dark, lit, each a blink long, then the rider's own colour again.
        var seen = new List<bool>();
        for (var frame = 0; frame < 30; frame++)
        {
            Host.Step();
            // Only changes are recorded, so the length of a blink does not matter, but all four
            // phases must fit into the 30 frames.
            var lit = ReferenceEquals(RiderPart.Material, red);
            if (seen.Count == 0 || seen[^1] != lit)
                seen.Add(lit);
        }
        Assert.Equal([true, false, true, false], seen);
        Assert.Same(own, RiderPart.Material);
        Assert.False(Shake.IsShaking);
    }

    [Fact]
    public void A_piece_of_wood_hops_the_body_and_a_new_body_pops_with_sparkles()
    {
        var rot = Player.rotTr!;
        var pop = Player.playerParentAnim!;
        Place("Wood", Player.Transform.Position, designer: w => w.GetComponent<CollectableScript>()!.levelIncreaseCount = 1);
        StepUntil(() => State.level == 1, 5, "the pick-up");

        Assert.True(Feel.sparkles!.LiveCount > 0, "no sparkles");
        Assert.Equal("Pop", pop.CurrentStateName);
        var highest = 0f;
        var biggest = 0f;
        for (var frame = 0; frame < 30; frame++)
        {
            Host.Step();
            // The bob's floatHeight is taken off, which leaves the hop alone.
            highest = MathF.Max(highest, rot.LocalPosition.Y - rot.GetComponent<BodyBob>()!.floatHeight);
            biggest = MathF.Max(biggest, Player.Transform.LocalScale.X);
        }
        // Sampling once a frame can miss the very top, hence the 10 percent below; the slack above
        // is for rounding only.
        Assert.InRange(highest, PlayerFeel.PickUpHop * 0.9f, PlayerFeel.PickUpHop + 1e-3f);
        Assert.True(biggest > 1.25f, $"the pop grew the player only to {biggest}");
        Assert.Equal(0f, rot.LocalPosition.Y - rot.GetComponent<BodyBob>()!.floatHeight, 1e-4f);
        Assert.Equal(Vector3.One, Player.Transform.LocalScale);
    }
}
