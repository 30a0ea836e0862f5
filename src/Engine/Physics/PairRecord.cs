using Marovex.Engine.Math;

namespace Marovex.Engine.Physics;

/// <summary>
/// Two colliders that touch, kept from step to step so that entries, stays and exits can be told
/// apart. Pooled by the world. A is the collider that joined the world first; the normal points from B to A.
/// </summary>
internal sealed class PairRecord
{
    public const int MaxPoints = 4;

    public readonly Vector3[] Points = new Vector3[MaxPoints];

    public Collider A = null!;
    public Collider B = null!;
    public int RegistrationA;
    public int RegistrationB;
    public ulong Key;
    public bool Trigger;

    /// <summary>Its entry was reported, so its end must be too.</summary>
    public bool Announced;
    public bool Finished;

    /// <summary>The step whose entry report it had; that step reports no stay of it.</summary>
    public long EnteredStep = -1;
    public long SeenStep;

    public Rigidbody? BodyA;
    public Rigidbody? BodyB;
    public int PointCount;
    public Vector3 Normal;
    public float Separation;
    public Vector3 RelativeVelocity;
    public Vector3 Impulse;

    public bool StillRegistered =>
        A.registered && A.registration == RegistrationA && B.registered && B.registration == RegistrationB;

    public static ulong KeyOf(int first, int second) => ((ulong)(uint)first << 32) | (uint)second;

    public void Clear()
    {
        A = null!;
        B = null!;
        BodyA = null;
        BodyB = null;
        Announced = false;
        EnteredStep = -1;
        Finished = false;
        PointCount = 0;
        Impulse = Vector3.Zero;
        RelativeVelocity = Vector3.Zero;
    }
}
