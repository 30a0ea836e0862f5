/// <summary>Asks its camera for the depth and the depth-and-normals pictures, by which the water shades shallows and foam.</summary>
public sealed class WaterCamera : Script
{
    public Camera? cam;

    protected override void OnCreated()
    {
        cam = GetComponent<Camera>();
        if (cam is not null)
            cam.DepthTextureMode |= DepthTextureMode.Depth | DepthTextureMode.DepthNormals;
    }
}
