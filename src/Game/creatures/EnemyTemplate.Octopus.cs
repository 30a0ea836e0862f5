/*
 * Builds the octopus body for the creature template: the model, the grab trigger and the swim and
 * attack clips that move it. EnemyScript shows this body for its octopus kind, takes the
 * controller from it and sets "Attack" every three seconds. The attack clip then calls
 * OctopusScript on the same body through its events. Clips find the arms by path, so object names
 * and paths must agree.
 */
using System.Globalization;

public static partial class EnemyTemplate
{
    private const int Tentacles = 8;

    private static readonly Color OctopusSkin = new(0.62f, 0.25f, 0.72f);
    private static readonly Color OctopusArm = new(0.72f, 0.34f, 0.8f);

    /// <summary>The octopus: a round head with big eyes over eight arms; the front arms shoot out to its reach in the attack.</summary>
    private static SceneObject Octopus(Transform parent)
    {
        var (body, m) = BodyObject(parent, "Octopus");
        body.AddComponent<OctopusScript>();
        ModelKit.Part(m, "Head", Primitives.Sphere, OctopusSkin, new Vector3(0f, 0.95f, -0.2f), new Vector3(1.5f, 1.7f, 1.5f));
        ModelKit.Ball(m, "Eye L", Color.White, new Vector3(-0.35f, 1.05f, 0.45f), 0.42f);
        ModelKit.Ball(m, "Eye R", Color.White, new Vector3(0.35f, 1.05f, 0.45f), 0.42f);
        ModelKit.Ball(m, "Pupil L", new Color(0.05f, 0.05f, 0.08f), new Vector3(-0.35f, 1.05f, 0.64f), 0.2f);
        ModelKit.Ball(m, "Pupil R", new Color(0.05f, 0.05f, 0.08f), new Vector3(0.35f, 1.05f, 0.64f), 0.2f);
        for (var i = 0; i < Tentacles; i++)
        {
            // Arms stand 45 degrees apart, and arm 0 points straight ahead along +z.
            var arm = ModelKit.Group(m, Arm(i), Vector3.Zero, new Vector3(0f, i * 360f / Tentacles, 0f)).Transform;
            // Pivot near the arm's root: the clips turn and stretch this group, so the arm
            // lengthens outward. At a z scale of 2.3 the capsule's centre moves from 0.85 to
            // 1.955.
            var reachOut = ModelKit.Group(arm, "Reach", new Vector3(0f, 0.2f, 0.45f)).Transform;
            ModelKit.Capsule(reachOut, "Arm", OctopusArm, new Vector3(0f, 0f, 0.85f), 0.32f, 1.8f, new Vector3(90f, 0f, 0f));
        }

        // Sits on the body rather than the model, so the bobbing and tilting don't move it.
        var grab = body.AddComponent<SphereCollider>();
        grab.IsTrigger = true;
        grab.Radius = OctopusReach;
        grab.Center = new Vector3(0f, 0.5f, 0f);

        var idle = new AnimationClip("Swim") { Loop = true }
            .Position("Model", 0f, Vector3.Zero, Interpolation.Smooth)
            .Position("Model", 1f, new Vector3(0f, 0.1f, 0f), Interpolation.Smooth)
            .Position("Model", 2f, Vector3.Zero, Interpolation.Smooth);
        var attack = new AnimationClip("Attack")
            .EulerAngles("Model", 0f, Vector3.Zero).EulerAngles("Model", 0.3f, new Vector3(14f, 0f, 0f)).EulerAngles("Model", 1f, Vector3.Zero)
            .Event(0.2f, nameof(OctopusScript.StartAttack))
            .Event(0.8f, nameof(OctopusScript.StopAttack));
        for (var i = 0; i < Tentacles; i++)
        {
            var path = "Model/" + Arm(i) + "/Reach";
            var phase = i % 2 == 0 ? 1f : -1f;
            for (var k = 0; k <= 4; k++)
            {
                // Gives 0, phase, 0, -phase, 0 over two seconds, so the loop closes. Even arms are
                // at -12 degrees at 0.5 s while odd ones are at 12.
                var s = k % 2 == 0 ? 0f : k == 1 ? phase : -phase;
                idle.EulerAngles(path, k * 0.5f, new Vector3(-12f * s, 0f, 0f), Interpolation.Smooth);
            }
            // The three front arms lash out over the reach; the others rise.
            var front = i is 0 or 1 or Tentacles - 1;
            // Each track starts and ends at rest, so the arms finish the clip unturned and at
            // normal length.
            attack.EulerAngles(path, 0f, Vector3.Zero)
                .EulerAngles(path, 0.15f, new Vector3(front ? -40f : -25f, 0f, 0f))
                .EulerAngles(path, 0.3f, new Vector3(front ? 6f : -25f, 0f, 0f))
                .EulerAngles(path, 1f, Vector3.Zero)
                .Scale(path, 0f, Vector3.One)
                .Scale(path, 0.3f, front ? new Vector3(1f, 1f, 2.3f) : Vector3.One)
                .Scale(path, 0.75f, front ? new Vector3(1f, 1f, 2.3f) : Vector3.One)
                .Scale(path, 1f, Vector3.One);
        }
        body.AddComponent<AnimationController>().Graph = CreatureGraph(idle, attack, Struggle());
        return body;
    }

    /// <summary>
    /// Names the arm groups and builds the clip paths, so the two can't drift apart.
    /// </summary>
    private static string Arm(int i) => "Arm " + i.ToString(CultureInfo.InvariantCulture);
}
