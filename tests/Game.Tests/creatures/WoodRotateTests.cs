/*
 * Spins a bare object with WoodRotate for one second at two frame rates and compares the turn
 * about Y, then checks that it stays still when shouldRotate is not set.
 */
namespace Marovex.Game.Tests.Creatures;

/// <summary>A spinning piece of wood turns a fixed 2° per frame, so its speed follows the frame rate.</summary>
[Collection(GameStateCollection.Name)]
public sealed class WoodRotateTests : GameHarness
{
    [Theory]
    [InlineData(30, 60f)]
    [InlineData(60, 120f)]
    public void The_wood_spins_two_degrees_a_frame(int framesPerSecond, float degreesPerSecond)
    {
        RestartHost(framesPerSecond);
        var wood = new SceneObject("Wood");
        var spin = wood.AddComponent<WoodRotate>();
        spin.shouldRotate = true;
        // One frame runs before the angle is read, so start-up does not enter the measured second.
        Host.Step();
        var before = wood.Transform.EulerAngles.Y;

        Host.StepSeconds(1f);

        // 30 frames make 60 degrees and 60 make 120, both under the 180 at which DeltaAngle would
        // wrap.
        Assert.Equal(degreesPerSecond, Maths.DeltaAngle(before, wood.Transform.EulerAngles.Y), 0.01f);
    }

    [Fact]
    public void Wood_that_is_not_meant_to_spin_stays_as_placed()
    {
        var wood = new SceneObject("Wood");
        wood.Transform.Rotation = Quaternion.Euler(0f, 30f, 0f);
        wood.AddComponent<WoodRotate>();

        Host.Step(30);

        Assert.Equal(30f, wood.Transform.EulerAngles.Y, 0.01f);
    }
}
