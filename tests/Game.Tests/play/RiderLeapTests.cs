namespace Marovex.Game.Tests.Play;

/// <summary>The rider's leap onto the island, on its own at two frame rates.</summary>
[Collection(GameStateCollection.Name)]
public sealed class RiderLeapTests : GameHarness
{
    /// <summary>The leap parameter gains 0.5 % of itself per frame on top of the frame time, so it lands sooner in time at higher rates.</summary>
    [Theory]
    [InlineData(60, 53)]
    [InlineData(30, 29)]
    public void The_leap_lands_after_a_number_of_frames_that_depends_on_the_frame_rate(int fps, int frames)
    {
        RestartHost(fps);
        var rider = new SceneObject("Rider").AddComponent<StickmanScript>();
        var landing = new SceneObject("Landing");
        landing.Transform.Position = new Vector3(2f, 1.95f, 40f);
        Host.Step();
        var start = new Vector3(0f, 1.95f, 10f);

        rider.SetTargetNew(landing.Transform, start);
        Assert.Equal(start, rider.Transform.Position);
        Assert.Equal((start + landing.Transform.Position) * 0.5f + new Vector3(0f, 5f, 0f), rider.ab);

        var highest = start.Y;
        for (var frame = 1; frame < frames; frame++)
        {
            Host.Step();
            Assert.True(rider.t < 1f, $"landed at frame {frame}");
            highest = MathF.Max(highest, rider.Transform.Position.Y);
        }
        Host.Step();
        Assert.True(rider.t >= 1f);
        Assert.True(Vector3.Distance(landing.Transform.Position, rider.Transform.Position) < 1e-4f);
        // From and to the same height, the arc's top is 2.5 above both, at its middle.
        Assert.InRange(highest, 4.43f, 4.45f);

        // The rider stays put and keeps turning toward lying flat.
        Host.StepSeconds(3f);
        Assert.True(Vector3.Distance(landing.Transform.Position, rider.Transform.Position) < 1e-4f);
        Assert.True(Quaternion.Angle(Quaternion.Euler(rider.tempRot), rider.Transform.LocalRotation) < 10f);
    }
}
