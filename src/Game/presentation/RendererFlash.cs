/// <summary>
/// Paints a set of renderers in one flash material and gives them back their own: the body's flash
/// at a bump, the rider's at a hit. The lists are kept, so a flash allocates nothing once they are
/// as long as the largest set flashed.
/// </summary>
public sealed class RendererFlash
{
    private readonly List<MeshRenderer> renderers = [];
    private readonly List<Material?> own = [];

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
