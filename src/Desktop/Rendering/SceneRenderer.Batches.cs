/*
 * Turns the placements grouped by mesh, material and handedness into draw calls, at most one per
 * batch. Opaque batches first set their material's surface on a shader, while depth batches share
 * one depth shader. Both end in DrawBatch, which also empties the batch, so placements must be
 * added again before the next draw.
 */
using Raylib_cs;
using Mesh = Marovex.Engine.Rendering.Mesh;
using NVector4 = System.Numerics.Vector4;
using RlMaterial = Raylib_cs.Material;

namespace Marovex.Desktop.Rendering;

public sealed partial class SceneRenderer
{
    private readonly MeshBatches opaque = new();
    private readonly MeshBatches depthBatches = new();
    private readonly Func<Mesh, bool> notOnGpu;

    /// <summary>Draws and empties the opaque batches, in the order they were first met.</summary>
    private void DrawOpaque(long frame)
    {
        for (var i = 0; i < opaque.Count; i++)
        {
            var batch = opaque[i];
            if (batch.Count == 0)
                continue;
            var c = batch.Material!.Color;
            var color = new NVector4(c.R, c.G, c.B, c.A);
            var lit = batch.Material.Shading != Shading.Unlit;
            // Must agree with the count test in DrawBatch: the surface is set on this program
            // alone, so the other would draw with stale values.
            var program = batch.Count == 1 ? shader.Plain : shader.Instanced;
            program.SetSurface(color, lit, batch.Material.Fogged);
            DrawBatch(batch, frame, program.Material, shader.Plain.Material);
        }
    }

    /// <summary>Draws and empties the depth picture's batches.</summary>
    private void DrawDepthBatches(long frame)
    {
        for (var i = 0; i < depthBatches.Count; i++)
        {
            if (depthBatches[i].Count > 0)
                DrawBatch(depthBatches[i], frame, depthShader.Instanced, depthShader.Material);
        }
    }

    /// <summary>One batch in one draw: instanced, or a plain draw when it holds a single placement.</summary>
    private void DrawBatch(MeshBatches.Batch batch, long frame, RlMaterial instanced, RlMaterial single)
    {
        if (meshes.TryGet(batch.Mesh, frame, out var gpu))
        {
            SetCull(batch.Mirrored ? CullFront : CullBack);
            if (batch.Count == 1)
                Raylib.DrawMesh(gpu, single, batch.Placements[0]);
            else
                Raylib.DrawMeshInstanced(gpu, instanced, batch.Placements, batch.Count);
            // A null material marks a depth batch, since DrawDepth adds its placements without
            // one.
            if (batch.Material is null)
                LastDepthDrawCalls++;
            else
                LastDrawCalls++;
        }
        // Reset even when nothing was drawable, or old placements would pile up; the array is kept
        // for reuse.
        batch.Count = 0;
    }
}
