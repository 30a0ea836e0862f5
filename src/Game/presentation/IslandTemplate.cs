/// <summary>The island at the end of a level's path: sand, palms, a flag, the landing point for the rider's leap and the confetti.</summary>
public static class IslandTemplate
{
    private static readonly Color Sand = new(0.98f, 0.86f, 0.55f);
    private static readonly Color Grass = new(0.35f, 0.8f, 0.35f);
    private static readonly Color Trunk = new(0.55f, 0.35f, 0.18f);

    public static SceneObject Build()
    {
        var island = SceneObject.CreateTemplate("Island");
        var script = island.AddComponent<IslandScript>();
        var t = island.Transform;
        ModelKit.Rod(t, "Shore", Sand, new Vector3(0f, 0f, 14f), 30f, 1.6f);
        ModelKit.Rod(t, "Hill", Grass, new Vector3(0f, 1f, 16f), 20f, 1.2f);
        ModelKit.Rod(t, "Top", Sand, new Vector3(0f, 1.7f, 16f), 9f, 0.4f);
        Palm(t, new Vector3(-6f, 1.5f, 18f), 4.5f);
        Palm(t, new Vector3(7f, 1.5f, 15f), 3.8f);
        Palm(t, new Vector3(3f, 1.5f, 22f), 5f);
        ModelKit.Rod(t, "Flag Pole", Color.White, new Vector3(2.5f, 3.5f, 17f), 0.15f, 4f);
        ModelKit.Box(t, "Flag", new Color(1f, 0.25f, 0.25f), new Vector3(3.3f, 5f, 17f), new Vector3(1.5f, 0.9f, 0.05f));

        script.aimPoint = ModelKit.Group(t, "Landing", new Vector3(0f, 1.95f, 15f)).Transform;

        var confetti = new SceneObject("Confetti", t);
        confetti.Transform.LocalPosition = new Vector3(0f, 3f, 15f);
        var effect = confetti.AddComponent<ParticleEffect>();
        effect.BurstCount = 140;
        effect.EmissionRate = 40f;
        effect.Lifetime = 2.5f;
        effect.StartSpeed = 9f;
        effect.SpreadAngle = 40f;
        effect.StartSize = 0.25f;
        effect.Gravity = new Vector3(0f, -6f, 0f);
        effect.StartColor = new Color(1f, 0.3f, 0.5f);
        effect.ColorOverLife = new Color(0.3f, 0.6f, 1f);
        effect.Looping = true;
        effect.PlayOnEnable = true;
        effect.Transform.LocalRotation = Quaternion.Euler(-90f, 0f, 0f);
        confetti.SetActive(false);
        script.confettis = confetti;

        var beach = new SceneObject("Beach", t) { Tag = "Island" };
        var trigger = beach.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(30f, 4f, 6f);
        trigger.Center = new Vector3(0f, 0.5f, 2f);
        return island;
    }

    private static void Palm(Transform parent, Vector3 at, float height)
    {
        var palm = ModelKit.Group(parent, "Palm", at).Transform;
        ModelKit.Rod(palm, "Trunk", Trunk, new Vector3(0f, height * 0.5f, 0f), 0.4f, height, new Vector3(0f, 0f, 6f));
        for (var i = 0; i < 5; i++)
            ModelKit.Box(palm, "Leaf", new Color(0.2f, 0.7f, 0.25f), new Vector3(0f, height, 0f), new Vector3(0.5f, 0.08f, 2.6f), new Vector3(-15f, i * 72f, 0f));
    }
}
