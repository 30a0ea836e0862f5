/*
 * Places copies of the current's template and slides them over the scene's player, which itself
 * stays at the origin. The result is read from State.waterWindDirection, which is zero until the
 * player's colliders touch the volume, holds the push while they are inside and returns to zero
 * when the current is moved off.
 */
namespace Marovex.Game.Tests.Creatures;

/// <summary>A current placed from its template: its volume's box hides itself, its arrows stay, and the player's contacts take its push while inside.</summary>
[Collection(GameStateCollection.Name)]
public sealed class WaterCurrentScriptTests : GameHarness
{
    private readonly WaterScene water;

    public WaterCurrentScriptTests()
        : base(WaterScene.Options)
    {
        water = new WaterScene(this);
    }

    /// <summary>
    /// The power is set on the template before it is copied, so the current has it from its first
    /// frame. The template is then destroyed, leaving one current in the scene.
    /// </summary>
    private SceneObject Current(Vector3 at, float yaw, float power)
    {
        var template = CurrentTemplate.Build();
        template.GetComponent<WaterCurrentScript>()!.powerOfWaterCurrent = power;
        var current = Instantiation.Instantiate(template, at, Quaternion.Euler(0f, yaw, 0f));
        template.Destroy();
        return current;
    }

    [Fact]
    public void The_volume_hides_its_own_box_on_its_first_frame_and_leaves_the_arrows_showing()
    {
        var current = Current(new Vector3(0f, 0f, 80f), 0f, 4f);
        var volume = current.GetComponent<MeshRenderer>()!;
        // The box still shows here, so it is the single step below that hides it.
        Assert.True(volume.Enabled);

        Host.Step();

        Assert.False(volume.Enabled);
        Assert.Equal("WaterCurrent", current.Tag);
        var arrows = current.Transform.Find("Flow")!.SceneObject.GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(arrows);
        Assert.All(arrows, a => Assert.True(a.IsActiveAndEnabled));
    }

    [Theory]
    [InlineData(0f, 6f, 0f, 6f)]
    [InlineData(90f, 4f, 4f, 0f)]
    [InlineData(270f, 2.5f, -2.5f, 0f)]
    public void Inside_the_current_the_push_is_its_power_along_its_forward_axis_and_zero_after_leaving(float yaw, float power, float x, float z)
    {
        WaterScene.StartPlay();
        var current = Current(new Vector3(0f, 0f, 80f), yaw, power);
        Host.Step(2);
        Assert.Equal(Vector3.Zero, State.waterWindDirection);

        current.Transform.Position = Vector3.Zero;
        StepUntil(() => State.waterWindDirection != Vector3.Zero, 5, "the push");
        // Yaw turns the +z forward axis: 90 degrees with power 4 pushes along (4, 0, 0), and 270
        // with 2.5 along (-2.5, 0, 0). The tolerance absorbs rounding in the rotation.
        Assert.True(Vector3.Distance(new Vector3(x, 0f, z), State.waterWindDirection) < 1e-4f, $"push {State.waterWindDirection}");
        // Staying inside must not add up: after 20 more frames the push is still the power itself.
        Host.Step(20);
        Assert.True(Vector3.Distance(new Vector3(x, 0f, z), State.waterWindDirection) < 1e-4f, $"push while inside {State.waterWindDirection}");

        current.Transform.Position = new Vector3(0f, 0f, 80f);
        StepUntil(() => State.waterWindDirection == Vector3.Zero, 5, "the end of the push");
    }
}
