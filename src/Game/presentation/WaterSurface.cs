/// <summary>The open water: a wide surface that follows the player, so that it reaches the horizon wherever the level goes.</summary>
public static class WaterSurface
{
    public static readonly Color WaterColor = new(0.12f, 0.56f, 0.86f);

    public static SceneObject Build(Transform player)
    {
        var water = new SceneObject("Water");
        var renderer = water.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Grid("Water", 260f, 420f, 52, 84);
        renderer.Material = new Material("Water", WaterColor, Shading.Waves);
        renderer.CastShadows = false;
        water.Transform.Position = player.Position + new Vector3(0f, 0f, 150f);
        var follow = water.AddComponent<CameraScript>();
        follow.aim = player;
        follow.speed = 8f;
        return water;
    }
}
