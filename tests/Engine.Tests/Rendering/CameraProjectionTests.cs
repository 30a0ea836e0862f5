/*
 * Checks that the camera's screen and world conversions undo each other under several rotations,
 * and that the screen's centre and top edge match the field of view.
 */
using Marovex.Engine.Tests.Core;

namespace Marovex.Engine.Tests.Rendering;

public sealed class CameraProjectionTests : EngineFixture
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 0f)]
    [InlineData(-20f, 200f, 10f)]
    public void A_screen_point_at_a_depth_goes_back_to_the_world_point_it_came_from(float pitch, float yaw, float roll)
    {
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.FieldOfView = 55f;
        cam.Transform.SetPositionAndRotation(new Vector3(3f, 12f, -20f), Quaternion.Euler(pitch, yaw, roll));
        // The offset is turned by the camera's own rotation, so the point stays 30 units in front
        // of it for every case.
        var world = cam.Transform.Position + cam.Transform.Rotation * new Vector3(-4f, 2.5f, 30f);

        var screen = cam.WorldToScreenPoint(world);
        var back = cam.ScreenToWorldPoint(screen);

        Assert.True((back - world).Magnitude < 1e-3f, $"{back} against {world}");
    }

    [Fact]
    public void The_screen_centre_lies_straight_ahead_and_the_top_edge_on_the_edge_of_the_view()
    {
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        var centre = cam.ScreenToWorldPoint(new Vector3(AppInfo.ScreenWidth * 0.5f, AppInfo.ScreenHeight * 0.5f, 10f));
        Assert.True((centre - new Vector3(0f, 0f, 10f)).Magnitude < 1e-4f);

        // At depth 10 the view's half height is 10 × tan(half the field of view). This holds in
        // world y only because the camera sits unrotated at the origin.
        var top = cam.ScreenToWorldPoint(new Vector3(AppInfo.ScreenWidth * 0.5f, AppInfo.ScreenHeight, 10f));
        Assert.Equal(10f * MathF.Tan(cam.FieldOfView * 0.5f * Maths.Deg2Rad), top.Y, 1e-4f);
    }
}
