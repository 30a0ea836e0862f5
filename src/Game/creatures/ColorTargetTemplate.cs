/// <summary>
/// A paint gauge on a buoy with its dropper: colour drops (<see cref="Bullet"/>) fall from above
/// onto the gauge (the drops' target, tagged "Player") and fill it an eighth at a time. Set
/// <c>PaintDropper.colors</c> and <c>interval</c> in the level file. Keep it out of the creatures'
/// reach: their volumes react to the "Player" tag.
/// </summary>
public static class ColorTargetTemplate
{
    public const int Drops = 8;

    public static SceneObject Build()
    {
        var root = SceneObject.CreateTemplate("ColorTarget");
        var dropper = root.AddComponent<PaintDropper>();

        var target = new SceneObject("Target", root.Transform) { Tag = "Player" };
        ModelKit.Rod(target.Transform, "Buoy", new Color(0.95f, 0.3f, 0.25f), new Vector3(0f, 0.2f, 0f), 1.8f, 0.5f);
        ModelKit.Rod(target.Transform, "Glass", new Color(0.9f, 0.95f, 1f, 0.35f), new Vector3(0f, 1.7f, 0f), 0.95f, 2.5f);
        var band = ModelKit.Rod(target.Transform, "Fill", Color.White, new Vector3(0f, 1.7f, 0f), 0.8f, 2.4f);
        var material = new Material("Paint Fill", Color.White);
        material.SetFloat("Fill", 0f);
        material.SetColor("SideColor", Color.White);
        material.SetColor("TopColor", Color.White);
        band.GetComponent<MeshRenderer>()!.Material = material;
        var gauge = target.AddComponent<ColorTarget>();
        gauge.fullHeight = 2.4f;
        var solid = target.AddComponent<CapsuleCollider>();
        solid.Radius = 0.9f;
        solid.Height = 3.2f;
        solid.Center = new Vector3(0f, 1.5f, 0f);

        dropper.dropPoint = ModelKit.Group(root.Transform, "Drop Point", new Vector3(0f, 8f, 0f)).Transform;
        var holder = new SceneObject("Drops", root.Transform);
        for (var i = 0; i < Drops; i++)
        {
            var drop = new SceneObject("Drop " + i, holder.Transform);
            var ball = new SceneObject("Ball", drop.Transform);
            ModelKit.Ball(ball.Transform, "Paint", dropper.colors[0], Vector3.Zero, 0.55f);
            var volume = drop.AddComponent<SphereCollider>();
            volume.IsTrigger = true;
            volume.Radius = 0.3f;
            drop.AddComponent<Rigidbody>();
            var bullet = drop.AddComponent<Bullet>();
            bullet.target = target;
            drop.SetActive(false);
            dropper.drops.Add(bullet);
        }
        return root;
    }
}
