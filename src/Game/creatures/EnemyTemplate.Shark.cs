public static partial class EnemyTemplate
{
    private static readonly Color SharkSkin = new(0.42f, 0.5f, 0.62f);
    private static readonly Color SharkBelly = new(0.93f, 0.93f, 0.9f);

    /// <summary>The shark: a grey-blue body with its fin above the water, a wagging tail and a jaw that snaps; its capsule is the bite volume.</summary>
    private static SceneObject Shark(Transform parent)
    {
        // The parts below hang under the returned "Model" transform, because the clips move that
        // object by name; a part hung on the body itself would stay behind in a leap.
        var (body, m) = BodyObject(parent, "Shark", new Vector2(1.4f, 3.8f));
        ModelKit.Capsule(m, "Body", SharkSkin, new Vector3(0f, 0.15f, 0f), 1.1f, 3.4f, new Vector3(90f, 0f, 0f));
        ModelKit.Capsule(m, "Belly", SharkBelly, new Vector3(0f, -0.08f, 0.15f), 0.9f, 2.9f, new Vector3(90f, 0f, 0f));
        ModelKit.Part(m, "Dorsal Fin", Primitives.Cone, SharkSkin, new Vector3(0f, 0.7f, -0.15f), new Vector3(0.18f, 1.1f, 0.9f), new Vector3(-18f, 0f, 0f));
        ModelKit.Part(m, "Fin L", Primitives.Cone, SharkSkin, new Vector3(-0.55f, -0.05f, 0.45f), new Vector3(0.12f, 0.8f, 0.5f), new Vector3(0f, 0f, 70f));
        ModelKit.Part(m, "Fin R", Primitives.Cone, SharkSkin, new Vector3(0.55f, -0.05f, 0.45f), new Vector3(0.12f, 0.8f, 0.5f), new Vector3(0f, 0f, -70f));
        // The group's origin is the joint: turning it swings both tail cones about z = -1.6. Its
        // name is part of the clip path "Model/Tail", so rename both together.
        var tail = ModelKit.Group(m, "Tail", new Vector3(0f, 0.15f, -1.6f)).Transform;
        ModelKit.Part(tail, "Tail Top", Primitives.Cone, SharkSkin, new Vector3(0f, 0.35f, -0.3f), new Vector3(0.15f, 1f, 0.6f), new Vector3(-50f, 0f, 0f));
        ModelKit.Part(tail, "Tail Bottom", Primitives.Cone, SharkSkin, new Vector3(0f, -0.2f, -0.25f), new Vector3(0.15f, 0.6f, 0.45f), new Vector3(-130f, 0f, 0f));
        var jaw = ModelKit.Group(m, "Jaw", new Vector3(0f, 0.02f, 1.35f)).Transform;
        ModelKit.Box(jaw, "Mouth", new Color(0.55f, 0.1f, 0.12f), new Vector3(0f, -0.04f, 0.12f), new Vector3(0.62f, 0.1f, 0.42f));
        ModelKit.Box(jaw, "Teeth", Color.White, new Vector3(0f, 0.04f, 0.3f), new Vector3(0.56f, 0.08f, 0.06f));
        ModelKit.Ball(m, "Eye L", new Color(0.05f, 0.05f, 0.08f), new Vector3(-0.4f, 0.38f, 1.1f), 0.15f);
        ModelKit.Ball(m, "Eye R", new Color(0.05f, 0.05f, 0.08f), new Vector3(0.4f, 0.38f, 1.1f), 0.15f);

        // The bite volume sits on the body, not under "Model", so the leap in the attack clip does
        // not carry it along.
        var bite = body.AddComponent<CapsuleCollider>();
        bite.IsTrigger = true;
        bite.Direction = 2;
        bite.Radius = 0.9f;
        bite.Height = 3.8f;
        bite.Center = new Vector3(0f, 0.3f, 0.2f);

        var swim = new AnimationClip("Swim") { Loop = true };
        // Five keys, 0.3 s apart, give s = 0, 1, 0, -1, 0, so the tail yaws 0, 22, 0, -22, 0
        // degrees while the model turns slightly the other way. The last key at 1.2 s equals the
        // first, which lets the loop close without a jump. The dip of 0.06 falls on both odd keys,
        // so it comes twice per loop.
        for (var i = 0; i <= 4; i++)
        {
            var s = i % 2 == 0 ? 0f : i == 1 ? 1f : -1f;
            swim.EulerAngles("Model/Tail", i * 0.3f, new Vector3(0f, 22f * s, 0f), Interpolation.Smooth)
                .EulerAngles("Model", i * 0.3f, new Vector3(0f, -4f * s, 0f), Interpolation.Smooth)
                .Position("Model", i * 0.3f, new Vector3(0f, i % 2 == 0 ? 0f : -0.06f, 0f), Interpolation.Smooth);
        }
        // The leap peaks at 0.15 s, between the jaw's widest key (0.1 s) and its closing (0.2 s),
        // so the jaw snaps shut as the shark starts to fall back. Position, tilt and jaw end at
        // zero, the rest pose from which the graph fades back to the swim.
        var attack = new AnimationClip("Attack")
            .Position("Model", 0f, Vector3.Zero).Position("Model", 0.15f, new Vector3(0f, 0.55f, 1.3f)).Position("Model", 0.5f, Vector3.Zero)
            .EulerAngles("Model", 0f, Vector3.Zero).EulerAngles("Model", 0.15f, new Vector3(-22f, 0f, 0f)).EulerAngles("Model", 0.5f, Vector3.Zero)
            .EulerAngles("Model/Jaw", 0f, Vector3.Zero).EulerAngles("Model/Jaw", 0.1f, new Vector3(38f, 0f, 0f))
            .EulerAngles("Model/Jaw", 0.2f, Vector3.Zero).EulerAngles("Model/Jaw", 0.5f, Vector3.Zero);
        // The shared jump and struggle clips key just "Model", which is why one graph shape fits
        // bodies with different parts.
        body.AddComponent<AnimationController>().Graph = CreatureGraph(swim, attack, Struggle());
        return body;
    }
}
