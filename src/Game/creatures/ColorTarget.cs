/// <summary>
/// The target of the colour-fill projectiles (<see cref="Bullet"/>): a gauge whose third child is the
/// fill band. Each copy owns its fill material, and the band shows the material's "Fill" as its
/// height, in its "SideColor".
/// </summary>
public sealed class ColorTarget : Script
{
    /// <summary>Height of the band when full, in the band's parent space.</summary>
    public float fullHeight = 2.4f;

    private MeshRenderer? band;
    private Material? fill;
    private Vector3 fullScale;
    private float bottom;

    protected override void OnCreated()
    {
        band = Transform.ChildCount > 2 ? Transform.GetChild(2).GetComponent<MeshRenderer>() : null;
        if (band?.Material is null)
            return;
        // Copies of a template share its materials; this target's fill must be its own.
        fill = band.Material.Copy();
        band.Material = fill;
        fullScale = band.Transform.LocalScale;
        bottom = band.Transform.LocalPosition.Y - fullScale.Y;
    }

    protected override void OnAfterFrame()
    {
        if (band is null || fill is null)
            return;
        var f = Maths.Clamp01(fill.GetFloat("Fill"));
        band.Enabled = f > 0f;
        if (f <= 0f)
            return;
        var t = band.Transform;
        // The cylinder stands two units tall at scale 1: half its height is its y scale.
        var half = fullHeight * 0.5f * f;
        t.LocalScale = new Vector3(fullScale.X, half, fullScale.Z);
        var p = t.LocalPosition;
        t.LocalPosition = new Vector3(p.X, bottom + half, p.Z);
        fill.Color = fill.GetColor("SideColor");
    }
}
