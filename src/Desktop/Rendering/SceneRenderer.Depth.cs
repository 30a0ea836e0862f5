using Raylib_cs;

namespace Marovex.Desktop.Rendering;

public sealed partial class SceneRenderer
{
    /// <summary>Depth of water below which it shows its own colour; shallower, it shades toward a light turquoise.</summary>
    private const float ShallowDepth = 2.2f;

    /// <summary>Depth of water over which the foam line fades out where the surface meets something.</summary>
    private const float FoamWidth = 0.7f;

    /// <summary>Only what reaches within this height of the water takes part in the depth picture: the rest cannot touch it.</summary>
    private const float DepthBand = 2f;

    /// <summary>Only what stands within this distance of the camera takes part: farther on, shallows and foam are too small to see.</summary>
    private const float DepthReach = 160f;

    /// <summary>The depth picture is drawn at this share of the target's width and height, which keeps its cost small.</summary>
    private const int DepthDivisor = 2;

    private readonly DepthShader depthShader = new();
    private RenderTexture2D depthTarget;
    private Raylib_cs.Material shoreMaterial;

    /// <summary>Meshes drawn into depth pictures in the last frame.</summary>
    public int LastDepthDrawCalls { get; private set; }

    private unsafe void LoadDepth()
    {
        depthShader.Load();
        depthTarget = Raylib.LoadRenderTexture(Math.Max(1, Width / DepthDivisor), Math.Max(1, Height / DepthDivisor));
        // The water draws with the scene shader and reads the depth picture as its first texture.
        shoreMaterial = Raylib.LoadMaterialDefault();
        shoreMaterial.Shader = shader.Material.Shader;
        shoreMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = depthTarget.Texture;
    }

    private unsafe void DisposeDepth()
    {
        // The shore material borrows the scene shader and the depth texture: free only its own map list.
        Raylib.MemFree(shoreMaterial.Maps);
        Raylib.UnloadRenderTexture(depthTarget);
        depthShader.Dispose();
    }

    /// <summary>Draws the depth-and-normals picture of what stands near the water in view; false (nothing drawn) without water in view.</summary>
    private bool DrawDepth(in Camera3D view, in ViewVolume volume, float near, float far, long frame)
    {
        LastDepthDrawCalls = 0;
        var waterTop = float.NegativeInfinity;
        for (var i = 0; i < trackedRenderers.Count; i++)
        {
            var r = trackedRenderers[i];
            if (r.Mesh is not { } mesh || r.Material is not { Shading: Shading.Waves })
                continue;
            var model = r.Transform.LocalToWorldMatrix;
            if (InView(volume, mesh, model, out _, out _))
                waterTop = MathF.Max(waterTop, model.MultiplyPoint3x4(mesh.Bounds.Max).Y);
        }
        if (float.IsNegativeInfinity(waterTop))
            return false;

        Raylib.EndTextureMode();
        Raylib.BeginTextureMode(depthTarget);
        Raylib.ClearBackground(DepthShader.Clear);
        Raylib.BeginMode3D(view);
        Rlgl.EnableBackfaceCulling();
        SetCull(CullBack);
        // The picture's alpha carries depth: it must be written as it is, not blended.
        Rlgl.DisableColorBlend();
        depthShader.SetClip(near, far);
        var eye = volume.Position;
        for (var i = 0; i < trackedRenderers.Count; i++)
        {
            var r = trackedRenderers[i];
            if (r.Mesh is not { } mesh)
                continue;
            var material = r.Material ?? MissingMaterial;
            if (material.Transparent || material.Shading == Shading.Waves)
                continue;
            var model = r.Transform.LocalToWorldMatrix;
            if (!InView(volume, mesh, model, out var center, out var radius)
                || center.Y - radius > waterTop + DepthBand
                || (center - eye).Magnitude - radius > DepthReach
                || !meshes.TryGet(mesh, frame, out var gpu))
                continue;
            SetCull(RaylibSpace.Mirrors(model) ? CullFront : CullBack);
            Raylib.DrawMesh(gpu, depthShader.Material, RaylibSpace.Model(model));
            LastDepthDrawCalls++;
        }
        SetCull(CullBack);
        Raylib.EndMode3D();
        Rlgl.EnableColorBlend();
        Raylib.EndTextureMode();
        Raylib.BeginTextureMode(target);
        return true;
    }
}
