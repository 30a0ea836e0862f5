using Marovex.Engine.Core;
using Marovex.Engine.Math;
using Marovex.Engine.Services;

namespace Marovex.Engine.Rendering;

/// <summary>Textures of the scene that a camera may ask for before it draws; flags, so that requests add up.</summary>
[Flags]
public enum DepthTextureMode
{
    None = 0,

    /// <summary>The distance to the nearest opaque surface at each pixel.</summary>
    Depth = 1,

    /// <summary>The distance and the facing of the nearest opaque surface at each pixel.</summary>
    DepthNormals = 2,
}

public enum CameraClear
{
    /// <summary>The render settings' sky, or the clear colour when there is none.</summary>
    Sky,
    SolidColor,

    /// <summary>Keeps what earlier cameras drew; clears depth only.</summary>
    DepthOnly,
}

/// <summary>
/// A perspective view along the object's forward axis. Cameras draw in order of <see cref="Depth"/>.
/// Screen points are pixels of the logical screen (<see cref="AppInfo.ScreenWidth"/> ×
/// <see cref="AppInfo.ScreenHeight"/>), origin bottom left; z is the distance in front of the camera.
/// </summary>
public sealed class Camera : TrackedBehaviour<Camera>
{
    public const string MainCameraTag = "MainCamera";

    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    public CameraClear Clear { get; set; } = CameraClear.Sky;

    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    public float Depth { get; set; }

    /// <summary>The scene textures this camera asks its renderer for, beside its picture; surfaces such as water read them.</summary>
    public DepthTextureMode DepthTextureMode { get; set; }

    /// <summary>The enabled camera tagged "MainCamera", or else the first enabled camera; null when there is none.</summary>
    public static Camera? Main
    {
        get
        {
            var cams = Runtime.Current.Tracked<Camera>();
            Camera? first = null;
            for (var i = 0; i < cams.Count; i++)
            {
                var c = cams[i];
                if (c.SceneObject.Tag == MainCameraTag)
                    return c;
                first ??= c;
            }
            return first;
        }
    }

    public float Aspect => AppInfo.ScreenWidth / (float)AppInfo.ScreenHeight;

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Quaternion.Inverse(Transform.Rotation) * (world - Transform.Position);
        var tanHalf = MathF.Tan(FieldOfView * 0.5f * Maths.Deg2Rad);
        var z = local.Z;
        var safeZ = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        var ndcX = local.X / (safeZ * tanHalf * Aspect);
        var ndcY = local.Y / (safeZ * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * AppInfo.ScreenWidth, (ndcY + 1f) * 0.5f * AppInfo.ScreenHeight, z);
    }

    /// <summary>The world point at screen pixel (x, y) and <paramref name="screen"/>.z world units in front of the camera: the inverse of <see cref="WorldToScreenPoint"/>.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var tanHalf = MathF.Tan(FieldOfView * 0.5f * Maths.Deg2Rad);
        var ndcX = screen.X / AppInfo.ScreenWidth * 2f - 1f;
        var ndcY = screen.Y / AppInfo.ScreenHeight * 2f - 1f;
        var z = screen.Z;
        var local = new Vector3(ndcX * z * tanHalf * Aspect, ndcY * z * tanHalf, z);
        return Transform.Position + Transform.Rotation * local;
    }

    public Ray ScreenPointToRay(Vector2 screen)
    {
        var tanHalf = MathF.Tan(FieldOfView * 0.5f * Maths.Deg2Rad);
        var ndcX = screen.X / AppInfo.ScreenWidth * 2f - 1f;
        var ndcY = screen.Y / AppInfo.ScreenHeight * 2f - 1f;
        var dir = new Vector3(ndcX * tanHalf * Aspect, ndcY * tanHalf, 1f);
        return new Ray(Transform.Position, Transform.Rotation * dir);
    }
}
