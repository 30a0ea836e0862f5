using System.ComponentModel.DataAnnotations;
using AppShell;

/// <summary>
/// Drops the colour-fill projectiles onto their target while play runs: the lowest free one every
/// <see cref="interval"/> seconds from <see cref="dropPoint"/>, eight in a row of each colour of
/// <see cref="colors"/> in turn. A drop that misses is taken back once it has sunk.
/// </summary>
public sealed class PaintDropper : Script
{
    public const int DropsPerColor = 8;

    public List<Color> colors = [new Color(1f, 0.78f, 0.1f)];
    [Range(0f, 3600f)]
    public float interval = 1.5f;
    public Transform? dropPoint;
    public List<Bullet> drops = [];
    private float timer;
    private int released;

    protected override void OnFrame()
    {
        for (var i = 0; i < drops.Count; i++)
        {
            var d = drops[i];
            if (d.SceneObject.ActiveSelf && d.Transform.Position.Y < Transform.Position.Y - 3f)
                d.SceneObject.SetActive(false);
        }
        if (!SA.Hide.isGame || interval <= 0f)
            return;
        timer += Time.DeltaTime;
        if (timer < interval)
            return;
        timer = 0f;
        Drop();
    }

    /// <summary>Releases the lowest free drop in the colour whose turn it is; none when all are falling.</summary>
    public void Drop()
    {
        for (var i = 0; i < drops.Count; i++)
        {
            var d = drops[i];
            if (d.SceneObject.ActiveSelf)
                continue;
            var paint = d.Transform.ChildCount > 0 && d.Transform.GetChild(0).ChildCount > 0
                ? d.Transform.GetChild(0).GetChild(0).GetComponent<MeshRenderer>()
                : null;
            if (paint is not null && colors.Count > 0)
                paint.Material = ModelKit.MaterialFor(colors[released / DropsPerColor % colors.Count]);
            released++;
            d.Transform.Position = (dropPoint ?? Transform).Position;
            var body = d.GetComponent<Rigidbody>();
            if (body is not null)
                body.Velocity = Vector3.Zero;
            d.SceneObject.SetActive(true);
            return;
        }
    }
}
