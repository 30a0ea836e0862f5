using Marovex.Engine.Core;
using Marovex.Engine.Diagnostics;
using Marovex.Engine.Math;

namespace Marovex.Engine.Rendering;

/// <summary>
/// Makes its object stand out: a renderer draws an outline around the silhouette of every mesh on
/// the object and below it (see <see cref="IncludeChildren"/>), and an additive glow around that. Each intensity runs from 0 (none) to
/// 1 (full); glow above 1 is brighter still. Scripts change the intensities from frame to frame.
/// </summary>
public sealed class Highlight : TrackedBehaviour<Highlight>
{
    private float glowIntensity = 1f;
    private float outlineIntensity = 1f;
    private float outlineWidth = 0.08f;
    private float glowWidth = 0.3f;
    private bool includeChildren = true;

    [NotCloned] private readonly List<MeshRenderer> renderers = [];
    [NotCloned] private long renderersVersion = -1;

    /// <summary>Whether the meshes below the object are highlighted too (the default), or only the object's own.</summary>
    public bool IncludeChildren
    {
        get => includeChildren;
        set
        {
            includeChildren = value;
            renderersVersion = -1;
        }
    }

    public Color OutlineColor { get; set; } = Color.White;

    public Color GlowColor { get; set; } = new(1f, 0.9f, 0.4f);

    public float GlowIntensity
    {
        get => glowIntensity;
        set => glowIntensity = Require.NonNegative(value, "A glow intensity is 0 or more.");
    }

    /// <summary>0 hides the outline, 1 draws it opaque.</summary>
    public float OutlineIntensity
    {
        get => outlineIntensity;
        set => outlineIntensity = Require.NonNegative(value, "An outline intensity is 0 or more.");
    }

    /// <summary>How far the outline stands out from the surface, in world units.</summary>
    public float OutlineWidth
    {
        get => outlineWidth;
        set => outlineWidth = Require.NonNegative(value, "The outline width is a number of world units, 0 or more.");
    }

    /// <summary>How far the glow reaches beyond the surface, in world units.</summary>
    public float GlowWidth
    {
        get => glowWidth;
        set => glowWidth = Require.NonNegative(value, "The glow width is a number of world units, 0 or more.");
    }

    /// <summary>The enabled mesh renderers on the object and below it, for a renderer that draws the highlight; found again only after the hierarchy changed.</summary>
    public IReadOnlyList<MeshRenderer> Renderers
    {
        get
        {
            var version = Structure.Version;
            if (version != renderersVersion)
            {
                renderers.Clear();
                Collect(Transform, renderers, includeChildren);
                renderersVersion = version;
            }
            return renderers;
        }
    }

    private static void Collect(Transform t, List<MeshRenderer> into, bool children)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy)
            return;
        for (var i = 0; i < obj.ComponentCount; i++)
        {
            if (obj.GetComponentAt(i) is MeshRenderer { Enabled: true } r)
                into.Add(r);
        }
        if (!children)
            return;
        for (var i = 0; i < t.ChildCount; i++)
            Collect(t.GetChild(i), into, true);
    }
}
