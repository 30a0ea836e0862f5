namespace Marovex.Game.Tests.Creatures;

/// <summary>The lurking shark: still until the player comes within reach, then it follows the player and lunges at once and every 2 s, and a lunge takes the rider.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SilhouetteSharkScriptTests : GameHarness
{
    private readonly WaterScene water;

    public SilhouetteSharkScriptTests()
        : base(WaterScene.Options)
    {
        water = new WaterScene(this);
    }

    private SceneObject Lurker(Vector3 at)
    {
        var level = new SceneObject("Level");
        return Place(LurkingSharkTemplate.Build, at, level.Transform);
    }

    /// <summary>Counts the lunges (entries into the lunge state) over <paramref name="frames"/> frames.</summary>
    private int Lunges(SceneObject shark, int frames)
    {
        var anim = shark.GetComponent<AnimationController>()!;
        var lunges = 0;
        var was = anim.IsInState("Lunge");
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
            var now = anim.IsInState("Lunge");
            if (now && !was)
                lunges++;
            was = now;
        }
        return lunges;
    }

    [Fact]
    public void A_shark_the_player_never_reaches_never_turns_nor_lunges()
    {
        var shark = Lurker(new Vector3(0f, 0f, 40f));
        var start = shark.Transform.Rotation;

        Assert.Equal(0, Lunges(shark, 250));

        Assert.Equal(start, shark.Transform.Rotation);
        Assert.False(shark.GetComponent<SilhouetteSharkScript>()!.followPlayer);
        Assert.True(water.Rider.ActiveSelf);
    }

    [Fact]
    public void Within_reach_it_lunges_at_once_and_every_two_seconds_and_the_lunge_takes_the_rider()
    {
        var shark = Lurker(new Vector3(0f, 0f, 40f));
        Host.Step();
        shark.Transform.Position = new Vector3(5f, 0f, 0f);

        // Within 5 s of reach: lunges at about 0, 2 and 4 s.
        Assert.Equal(3, Lunges(shark, 250));
        Assert.False(water.Rider.ActiveSelf);
        Assert.True(shark.GetComponent<SilhouetteSharkScript>()!.followPlayer);
    }

    [Fact]
    public void From_the_first_contact_it_turns_toward_the_player_for_good_and_its_marker_stays_put()
    {
        var shark = Lurker(new Vector3(0f, 0f, 40f));
        Host.Step();
        var marker = shark.GetComponent<SilhouetteSharkScript>()!.indicatorTr!;
        Assert.Same(shark.Transform.Parent, marker.Parent);

        shark.Transform.Position = new Vector3(6f, 0f, 0f);
        Host.Step(5);
        shark.Transform.Position = new Vector3(20f, 0f, 0f);
        marker.Position = shark.Transform.Position;
        var markerTurn = marker.Rotation;
        Host.Step(300);

        // The shark faces the player's point on the water (-x from it); the marker did not turn with it.
        Assert.True(shark.Transform.Forward.X < -0.99f, $"forward {shark.Transform.Forward}");
        Assert.Equal(markerTurn, marker.Rotation);
    }
}
