public static partial class EnemyTemplate
{
    private static readonly Color RaySkin = new(0.36f, 0.3f, 0.46f);
    private static readonly Color RayBack = new(0.48f, 0.4f, 0.6f);

    /// <summary>The stingray: a flat diamond with flapping wings and a long tail that whips over its back to throw; its ball is the reach.</summary>
    private static SceneObject Stingray(Transform parent)
    {
        var (body, m) = BodyObject(parent, "Stingray", new Vector2(2.8f, 2.2f));
        // The attack clip names a method of this script in its event, so the script goes on the
        // same object as the animation controller.
        var script = body.AddComponent<StingrayScript>();
        ModelKit.Part(m, "Back", Primitives.Sphere, RayBack, new Vector3(0f, 0.15f, 0f), new Vector3(1.3f, 0.4f, 1.9f));
        // The wing turns about this group's origin, 0.3 from the middle, so a roll around z flaps
        // it from the shoulder. The 1.5 square box inside is yawed 45 degrees, which puts a corner
        // outward: 0.3 + 0.55 + 1.06 (half the diagonal) sets the tip about 1.9 from the middle.
        // Both wings together form the diamond.
        var wingL = ModelKit.Group(m, "Wing L", new Vector3(-0.3f, 0.12f, 0f)).Transform;
        ModelKit.Box(wingL, "Wing", RaySkin, new Vector3(-0.55f, 0f, 0f), new Vector3(1.5f, 0.12f, 1.5f), new Vector3(0f, 45f, 0f));
        var wingR = ModelKit.Group(m, "Wing R", new Vector3(0.3f, 0.12f, 0f)).Transform;
        ModelKit.Box(wingR, "Wing", RaySkin, new Vector3(0.55f, 0f, 0f), new Vector3(1.5f, 0.12f, 1.5f), new Vector3(0f, 45f, 0f));
        ModelKit.Part(m, "Spot", Primitives.Sphere, new Color(0.85f, 0.8f, 0.9f), new Vector3(-0.3f, 0.33f, -0.2f), new Vector3(0.25f, 0.05f, 0.25f));
        ModelKit.Part(m, "Spot 2", Primitives.Sphere, new Color(0.85f, 0.8f, 0.9f), new Vector3(0.25f, 0.33f, 0.15f), new Vector3(0.2f, 0.05f, 0.2f));
        ModelKit.Ball(m, "Eye L", new Color(0.05f, 0.05f, 0.08f), new Vector3(-0.28f, 0.32f, 0.62f), 0.14f);
        ModelKit.Ball(m, "Eye R", new Color(0.05f, 0.05f, 0.08f), new Vector3(0.28f, 0.32f, 0.62f), 0.14f);
        // The rod is 2.4 long and centred 1.2 behind this joint, so it starts at the joint and
        // ends at the barb; turning the group whips the whole length.
        var tail = ModelKit.Group(m, "Tail", new Vector3(0f, 0.15f, -0.85f)).Transform;
        ModelKit.Rod(tail, "Whip", RaySkin, new Vector3(0f, 0f, -1.2f), 0.09f, 2.4f, new Vector3(90f, 0f, 0f));
        ModelKit.Cone(tail, "Barb", new Color(0.95f, 0.8f, 0.2f), new Vector3(0f, 0f, -2.45f), 0.18f, 0.4f, new Vector3(-90f, 0f, 0f));
        // Hung on the body rather than the model, so the bobbing of the swim and the lift of the
        // attack do not shift this point.
        script.bulletSpawnPoint = ModelKit.Group(body.Transform, "Spawn Point", new Vector3(0f, 1.1f, -0.2f)).Transform;

        var reach = body.AddComponent<SphereCollider>();
        reach.IsTrigger = true;
        reach.Radius = StingrayReach;

        var swim = new AnimationClip("Swim") { Loop = true };
        for (var i = 0; i <= 4; i++)
        {
            // The keys run from 0 to 1.6 s with s = 0, 1, 0, -1, 0, ending on the starting pose
            // for a seamless loop. The wings need opposite signs because they mirror each other:
            // at s = 1 the left rolls -18 and the right +18 degrees, and both tips rise.
            var s = i % 2 == 0 ? 0f : i == 1 ? 1f : -1f;
            swim.EulerAngles("Model/Wing L", i * 0.4f, new Vector3(0f, 0f, -18f * s), Interpolation.Smooth)
                .EulerAngles("Model/Wing R", i * 0.4f, new Vector3(0f, 0f, 18f * s), Interpolation.Smooth)
                .EulerAngles("Model/Tail", i * 0.4f, new Vector3(0f, 10f * s, 0f), Interpolation.Smooth)
                .Position("Model", i * 0.4f, new Vector3(0f, 0.08f * s, 0f), Interpolation.Smooth);
        }
        // The throw event shares the 0.25 s key at which the tail is turned furthest, so the
        // projectile leaves at the peak of the whip; move the two together. The wings and the lift
        // peak slightly earlier, at 0.2 s, and everything is back at rest by 0.7 s.
        var attack = new AnimationClip("Attack")
            .EulerAngles("Model/Tail", 0f, Vector3.Zero).EulerAngles("Model/Tail", 0.25f, new Vector3(-115f, 0f, 0f)).EulerAngles("Model/Tail", 0.7f, Vector3.Zero)
            .EulerAngles("Model/Wing L", 0f, Vector3.Zero).EulerAngles("Model/Wing L", 0.2f, new Vector3(0f, 0f, -28f)).EulerAngles("Model/Wing L", 0.7f, Vector3.Zero)
            .EulerAngles("Model/Wing R", 0f, Vector3.Zero).EulerAngles("Model/Wing R", 0.2f, new Vector3(0f, 0f, 28f)).EulerAngles("Model/Wing R", 0.7f, Vector3.Zero)
            .Position("Model", 0f, Vector3.Zero).Position("Model", 0.2f, new Vector3(0f, 0.35f, 0f)).Position("Model", 0.7f, Vector3.Zero)
            .Event(0.25f, nameof(StingrayScript.ThrowProjectile));
        body.AddComponent<AnimationController>().Graph = CreatureGraph(swim, attack, Struggle());
        return body;
    }
}
