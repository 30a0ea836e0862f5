/// <summary>
/// Paints a set of renderers in one flash material and gives them back their own: the body's flash
/// at a bump, the rider's at a hit. The lists are kept and made room for a body with its rider, so a flash allocates nothing.
/// </summary>
public sealed class RendererFlash
{
    // Room for the largest body with its rider, so that the first flash does not grow them.
    private readonly List<MeshRenderer> renderers = new(64);
    private readonly List<Material?> own = new(64);

    public bool IsLit { get; private set; }

    /// <summary>Paints every renderer below <paramref name="root"/> in <paramref name="flash"/>, after giving back any earlier flash.</summary>
    public void Light(SceneObject root, Material flash)
    {
        Restore();
        root.GetComponentsInChildren(renderers);
        for (var i = 0; i < renderers.Count; i++)
        {
            own.Add(renderers[i].Material);
            renderers[i].Material = flash;
        }
        IsLit = true;
    }

    /// <summary>Gives every renderer its own material back, those that are gone excepted.</summary>
    public void Restore()
    {
        for (var i = 0; i < renderers.Count; i++)
        {
            if (!renderers[i].IsDestroyed)
                renderers[i].Material = own[i];
        }
        renderers.Clear();
        own.Clear();
        IsLit = false;
    }
}
