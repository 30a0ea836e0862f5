/*
 * Checks how the camera tilts, turns and holds its height in a running level. The constructor
 * starts a level, begins play and opens water, so each test begins with the player swimming on its
 * path. A test then moves the player or swaps the path, lets two seconds pass so the camera can
 * settle, and compares the camera's rotation or height.
 */
namespace Marovex.Game.Tests.Presentation;

/// <summary>The in-game camera's tilt and height in the game scene, with the player lifted as a ramp would.</summary>
[Collection(GameStateCollection.Name)]
public sealed class CameraTests : GameHarness
{
    public CameraTests()
    {
        StartAtLevel();
        StartPlay();
        OpenWater(1000f, 0.2);
        Host.Step();
    }

    private static Transform InGame => CameraFollow.scr!.Transform;

    private void Lift(float height)
    {
        var local = Player.playerTr!.LocalPosition;
        Player.playerTr.LocalPosition = new Vector3(local.X, height, local.Z);
        Host.StepSeconds(2f);
    }

    /// <summary>The tilt follows the world height only in the air: 30 degrees minus the height.</summary>
    [Theory]
    [InlineData(0f, 30f, false)]
    [InlineData(-2f, 30f, false)]
    [InlineData(0.5f, 29.5f, true)]
    [InlineData(10f, 20f, true)]
    [InlineData(31f, -1f, true)]
    public void The_camera_tilts_by_the_players_height_in_the_air(float height, float pitch, bool inAir)
    {
        // With a start height of zero, the heights in the rows count directly as height above the
        // start.
        Assert.Equal(0f, CameraFollow.scr!.startPosY, 1e-4f);
        Lift(height);

        Assert.Equal(inAir, CameraFollow.scr.onAir);
        Assert.Equal(height, Player.playerTr!.Position.Y, 1e-4f);
        var path = Player.Transform.Parent!.LocalEulerAngles;
        // Yaw and roll come from the path's own object, so only the pitch is tested: a height of
        // 10 wants 30 - 10 = 20 degrees.
        var wanted = Quaternion.Euler(pitch, path.Y, path.Z);
        // The angle between rotations avoids Euler wrap-around, where a pitch of -1 may read back
        // as 359.
        Assert.True(Quaternion.Angle(wanted, InGame.LocalRotation) < 0.05f, $"camera at {InGame.LocalEulerAngles}, wanted pitch {pitch}");
    }

    [Fact]
    public void The_camera_turns_with_the_path()
    {
        var bend = new SceneObject("Bend").AddComponent<SplinePath>();
        bend.SetPoints([new Vector3(0f, 0f, 0f), new Vector3(100f, 0f, 100f)]);
        Follower.Path = bend;
        Follower.SetPercent(0.5);
        Host.StepSeconds(2f);

        // The bend runs equally far along X and Z, so its heading is 45 degrees.
        Assert.Equal(45f, Player.Transform.Parent!.LocalEulerAngles.Y, 0.5f);
        Assert.True(Quaternion.Angle(Quaternion.Euler(30f, 45f, 0f), InGame.LocalRotation) < 0.5f, $"camera at {InGame.LocalEulerAngles}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(10f)]
    [InlineData(31f)]
    public void The_camera_keeps_its_height_whatever_the_player_does(float height)
    {
        // Read before the lift, so that it is a baseline the player's height cannot have touched.
        var locked = InGame.GetComponent<CameraLockAxis>()!.m_YPosition;
        Lift(height);
        Assert.Equal(locked, InGame.GetComponent<VirtualCamera>()!.State.Position.Y);
        Assert.Equal(locked, Camera.Main!.Transform.Position.Y, 1e-3f);
    }
}
