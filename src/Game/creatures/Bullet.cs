/// <summary>
/// A colour-fill projectile: when it meets its <see cref="target"/> (tagged "Player"), it fills the
/// material on the target's third child by an eighth in its own colour, restarting the fill when the
/// colour differs, and switches itself off.
/// </summary>
public sealed class Bullet : Script
{
    public const float FillStep = 0.125f;

    public float fillAmount;
    public SceneObject? target;

    protected override void OnTriggerEntered(Collider other)
    {
        var obj = other.SceneObject;
        if (!obj.CompareTag("Player") || target is null || obj != target)
            return;
        var fill = FillMaterial(target);
        var own = OwnColor();
        if (fill is null || own is not { } color)
            return;
        fillAmount = fill.GetFloat("Fill");
        if (fill.GetFloat("Fill") > 0f && SquaredDistance(fill.GetColor("SideColor"), color) >= 1e-10f)
        {
            fillAmount = 0f;
            fill.SetFloat("Fill", 0f);
        }
        fillAmount = MathF.Min(fillAmount + FillStep, 1f);
        fill.SetFloat("Fill", fillAmount);
        SceneObject.SetActive(false);
        fill.SetColor("SideColor", color);
        fill.SetColor("TopColor", color);
    }

    /// <summary>The material of the renderer on the target's third child; null when the target lacks it.</summary>
    public static Material? FillMaterial(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var t = target.Transform;
        return t.ChildCount > 2 ? t.GetChild(2).GetComponent<MeshRenderer>()?.Material : null;
    }

    /// <summary>The main colour of the material on the projectile's first child's first child.</summary>
    public Color? OwnColor()
    {
        var t = Transform;
        if (t.ChildCount == 0 || t.GetChild(0).ChildCount == 0)
            return null;
        return t.GetChild(0).GetChild(0).GetComponent<MeshRenderer>()?.Material?.Color;
    }

    private static float SquaredDistance(Color a, Color b)
    {
        var r = a.R - b.R;
        var g = a.G - b.G;
        var bl = a.B - b.B;
        var al = a.A - b.A;
        return r * r + g * g + bl * bl + al * al;
    }
}
