using Marovex.Engine.Core;
using Marovex.Engine.Diagnostics;
using Marovex.Engine.Math;
using Marovex.Engine.Rendering;
using Marovex.Engine.Services;

namespace Marovex.Engine.UI;

/// <summary>
/// The root of a UI: every image and text below it draws, in hierarchy order (later siblings on
/// top), and takes part in pointer events. Canvases draw in order of <see cref="SortOrder"/>
/// (world-space canvases first, then screen-space ones). A screen-space canvas places and sizes its
/// own rectangle to the screen (see <see cref="CanvasScaler"/>); a canvas below another one only
/// groups: <see cref="Behaviour.Enabled"/> false hides everything under it.
/// </summary>
public sealed class Canvas : TrackedBehaviour<Canvas>
{
    private float planeDistance = 100f;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>Higher draws later, on top; it also wins pointer events.</summary>
    public int SortOrder { get; set; }

    /// <summary>The camera of a <see cref="CanvasRenderMode.ScreenSpaceCamera"/> canvas, or the camera that views a world-space canvas (null: the main camera).</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>How far in front of <see cref="WorldCamera"/> a camera-space canvas stands, in world units.</summary>
    public float PlaneDistance
    {
        get => planeDistance;
        set => planeDistance = Require.Positive(value, "The plane distance must be positive and in front of the camera's near plane.");
    }

    /// <summary>Whether the canvas's graphics catch the pointer at all (a canvas that only shows sets false).</summary>
    public bool Raycastable { get; set; } = true;

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    /// <summary>The canvas that decides where this one draws: the outermost canvas at or above it.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var c = t.SceneObject.GetComponent<Canvas>();
                if (c is not null)
                    root = c;
            }
            return root;
        }
    }

    public bool IsRootCanvas => RootCanvas == this;

    /// <summary>Screen pixels per canvas unit: the scaler's factor for a screen-space canvas, else 1.</summary>
    public float ScaleFactor
    {
        get
        {
            var root = RootCanvas;
            if (root.RenderMode == CanvasRenderMode.WorldSpace)
                return 1f;
            var scaler = root.SceneObject.GetComponent<CanvasScaler>();
            return scaler is { Enabled: true } ? scaler.ComputeScaleFactor(AppInfo.ScreenWidth, AppInfo.ScreenHeight) : 1f;
        }
    }

    /// <summary>The camera that projects this canvas onto the screen; null when it lies flat on the screen.</summary>
    public Camera? ProjectionCamera
    {
        get
        {
            var root = RootCanvas;
            return root.RenderMode switch
            {
                CanvasRenderMode.ScreenSpaceCamera => Usable(root.WorldCamera),
                CanvasRenderMode.WorldSpace => Usable(root.WorldCamera) ?? (Runtime.HasCurrent ? Camera.Main : null),
                _ => null,
            };
        }
    }

    /// <summary>The screen point (pixels, origin bottom left) of a world point on this canvas; false when it is behind the camera.</summary>
    public bool WorldToScreen(Vector3 world, out Vector2 screen)
    {
        var cam = ProjectionCamera;
        if (cam is null)
        {
            screen = new Vector2(world.X, world.Y);
            return true;
        }
        var s = cam.WorldToScreenPoint(world);
        screen = new Vector2(s.X, s.Y);
        return s.Z > cam.NearClip * 0.5f;
    }

    /// <summary>The line of sight through a screen point into this canvas's world.</summary>
    public Ray ScreenRay(Vector2 screen)
    {
        var cam = ProjectionCamera;
        return cam is null ? new Ray(new Vector3(screen.X, screen.Y, -1e6f), Vector3.Forward) : cam.ScreenPointToRay(screen);
    }

    protected override void OnTracked(bool on)
    {
        if (on)
            UiSystem.For(Runtime.Current);
    }

    /// <summary>A screen-space root canvas: puts its rectangle over the screen; returns its size in canvas units.</summary>
    internal Vector2 PlaceOnScreen()
    {
        var w = (float)AppInfo.ScreenWidth;
        var h = (float)AppInfo.ScreenHeight;
        var scale = ScaleFactor;
        Vector3 position;
        Quaternion rotation;
        float unit;
        var cam = RenderMode == CanvasRenderMode.ScreenSpaceCamera ? Usable(WorldCamera) : null;
        if (cam is null)
        {
            // One world unit of an overlay canvas is one screen pixel.
            position = new Vector3(w * 0.5f, h * 0.5f, 0f);
            rotation = Quaternion.Identity;
            unit = scale;
        }
        else
        {
            var ct = cam.Transform;
            position = ct.Position + ct.Forward * planeDistance;
            rotation = ct.Rotation;
            unit = 2f * planeDistance * MathF.Tan(cam.FieldOfView * 0.5f * Maths.Deg2Rad) / h * scale;
        }
        var t = Transform;
        if (t.Parent is null)
        {
            if (t.LocalPosition != position)
                t.LocalPosition = position;
            if (!t.LocalRotation.Equals(rotation))
                t.LocalRotation = rotation;
        }
        else
        {
            t.SetPositionAndRotation(position, rotation);
        }
        var parentScale = t.Parent?.LossyScale ?? Vector3.One;
        var localScale = new Vector3(Divide(unit, parentScale.X), Divide(unit, parentScale.Y), Divide(unit, parentScale.Z));
        if (t.LocalScale != localScale)
            t.LocalScale = localScale;
        return new Vector2(w / scale, h / scale);
    }

    private static Camera? Usable(Camera? c) => c is not null && c.IsActiveAndEnabled ? c : null;

    private static float Divide(float a, float b) => b == 0f ? a : a / b;
}
