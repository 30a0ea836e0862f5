using Marovex.Engine.Core;

namespace Marovex.Engine.Rendering;

/// <summary>Draws a mesh at its object's world placement with a material.</summary>
public sealed class MeshRenderer : TrackedBehaviour<MeshRenderer>
{
    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    public bool CastShadows { get; set; } = true;
}
