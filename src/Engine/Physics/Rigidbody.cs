using Marovex.Engine.Core;
using Marovex.Engine.Math;

namespace Marovex.Engine.Physics;

/// <summary>
/// Makes its object move under physics. A dynamic body falls with gravity, takes forces and
/// impulses and is pushed out of what it hits; a kinematic body is moved only by its transform (or
/// <see cref="MovePosition"/>), pushes dynamic bodies aside and still reports its contacts.
/// <para>
/// The world reads the transform at every physics step, so scripts and parents may move a body's
/// object at any time: a dynamic body carries on from wherever it was put, keeping its velocity.
/// The body owns the colliders on its object and on children that have no body of their own.
/// A disabled body is left out, as if it were not there.
/// </para>
/// </summary>
public sealed class Rigidbody : TrackedBehaviour<Rigidbody>
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool useGravity = true;
    private bool isKinematic;
    private Vector3 velocity;
    private Vector3 angularVelocity;
    private BodyConstraints constraints;

    [NotCloned] private Vector3 pendingAcceleration;
    [NotCloned] private Vector3 derivedVelocity;
    [NotCloned] private bool hasMoveTarget;
    [NotCloned] private Vector3 moveTarget;
    [NotCloned] private bool hasRotationTarget;
    [NotCloned] private Quaternion rotationTarget;
    [NotCloned] private Vector3 lastPosition;
    [NotCloned] private bool hasPose;

    // Solver state of the running step: the velocity before any contact changed it, and the push out of contacts.
    [NotCloned] internal Vector3 motion;
    [NotCloned] internal Vector3 correction;

    [NotCloned] internal ListenerCache listeners;

    /// <summary>In kilograms; must be positive. An immovable body is a kinematic one, not a heavy one.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Rigidbody.Mass must be positive and finite; make the body kinematic to have it immovable.");
            mass = value;
        }
    }

    /// <summary>Loss of speed through the air: each step the velocity is divided by 1 + Drag × step.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            Collider.CheckSize(value, "Rigidbody.Drag");
            drag = value;
        }
    }

    /// <summary>Like <see cref="Drag"/>, for the turning speed.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            Collider.CheckSize(value, "Rigidbody.AngularDrag");
            angularDrag = value;
        }
    }

    /// <summary>Whether the world's gravity pulls this body (dynamic bodies only).</summary>
    public bool UseGravity
    {
        get => useGravity;
        set => useGravity = value;
    }

    /// <summary>
    /// A kinematic body ignores gravity, forces and impulses and is not pushed by contacts. Turning
    /// it dynamic starts it off with the speed its transform was last moved at.
    /// </summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
                return;
            isKinematic = value;
            if (!value)
                velocity = Constrain(derivedVelocity, constraints);
            pendingAcceleration = Vector3.Zero;
        }
    }

    /// <summary>
    /// World units per second. For a kinematic body this reads the speed its transform moved at over
    /// the last step; a value written to it is kept for when the body turns dynamic.
    /// </summary>
    public Vector3 Velocity
    {
        get => isKinematic ? derivedVelocity : velocity;
        set
        {
            Collider.CheckFinite(value, "Rigidbody.Velocity");
            velocity = Constrain(value, constraints);
        }
    }

    /// <summary>Turning speed in degrees per second about each world axis (dynamic bodies only).</summary>
    public Vector3 AngularVelocity
    {
        get => angularVelocity;
        set
        {
            Collider.CheckFinite(value, "Rigidbody.AngularVelocity");
            angularVelocity = ConstrainRotation(value, constraints);
        }
    }

    public BodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            velocity = Constrain(velocity, value);
            angularVelocity = ConstrainRotation(angularVelocity, value);
        }
    }

    /// <summary>The body's world position; setting it moves the object there at once.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>
    /// Applies <paramref name="force"/> to a dynamic body: <see cref="ForceMode.Force"/> and
    /// <see cref="ForceMode.Acceleration"/> act over the next physics step, <see cref="ForceMode.Impulse"/>
    /// and <see cref="ForceMode.VelocityChange"/> change the velocity at once. Kinematic bodies ignore it.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        Collider.CheckFinite(force, "The force");
        if (isKinematic)
            return;
        switch (mode)
        {
            case ForceMode.Force:
                pendingAcceleration += force / mass;
                break;
            case ForceMode.Acceleration:
                pendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                velocity = Constrain(velocity + force / mass, constraints);
                break;
            case ForceMode.VelocityChange:
                velocity = Constrain(velocity + force, constraints);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, "Use ForceMode.Force, Acceleration, Impulse or VelocityChange.");
        }
    }

    /// <summary>
    /// Moves the body to <paramref name="position"/> at the next physics step. A kinematic body gets
    /// the velocity that takes it there, so it pushes what is in its way; a dynamic one is simply placed.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        Collider.CheckFinite(position, "The target position");
        moveTarget = position;
        hasMoveTarget = true;
    }

    /// <summary>Turns the body to <paramref name="rotation"/> at the next physics step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        rotationTarget = rotation.Normalized;
        hasRotationTarget = true;
    }

    /// <summary>Moves the body by one step: reads where its transform is, then integrates if dynamic.</summary>
    internal void Integrate(float dt, Vector3 gravity)
    {
        var t = Transform;
        var start = t.Position;
        if (hasRotationTarget)
        {
            t.Rotation = rotationTarget;
            hasRotationTarget = false;
        }
        correction = Vector3.Zero;

        if (isKinematic)
        {
            var from = hasPose ? lastPosition : start;
            if (hasMoveTarget)
            {
                t.Position = moveTarget;
                hasMoveTarget = false;
            }
            derivedVelocity = (t.Position - from) / dt;
            motion = derivedVelocity;
            pendingAcceleration = Vector3.Zero;
            return;
        }

        if (hasMoveTarget)
        {
            start = moveTarget;
            hasMoveTarget = false;
        }
        var acceleration = pendingAcceleration;
        pendingAcceleration = Vector3.Zero;
        if (useGravity)
            acceleration += gravity;
        var v = velocity + acceleration * dt;
        if (drag > 0f)
            v /= 1f + drag * dt;
        v = Constrain(v, constraints);
        velocity = v;
        var end = start + v * dt;
        motion = v;
        if (end != t.Position)
            t.Position = end;

        var w = angularVelocity;
        if (angularDrag > 0f)
            w /= 1f + angularDrag * dt;
        w = ConstrainRotation(w, constraints);
        angularVelocity = w;
        var speed = w.Magnitude;
        if (speed > 1e-6f)
            t.Rotation = Quaternion.AngleAxis(speed * dt, w / speed) * t.Rotation;
    }

    internal bool IsDynamic => !isKinematic;

    /// <summary>The velocity that the solver works with: the simulated one, or the transform's speed for a kinematic body.</summary>
    internal Vector3 SolverVelocity => isKinematic ? derivedVelocity : velocity;

    internal float InverseMass => isKinematic ? 0f : 1f / mass;

    internal void AddCorrection(Vector3 offset) => correction += Constrain(offset, constraints);

    internal void AddVelocity(Vector3 change) => velocity = Constrain(velocity + change, constraints);

    /// <summary>Applies the contact corrections and remembers the placement for the next step.</summary>
    internal void FinishStep()
    {
        var t = Transform;
        if (correction != Vector3.Zero)
        {
            t.Position += correction;
            correction = Vector3.Zero;
        }
        lastPosition = t.Position;
        hasPose = true;
    }

    protected override void OnTracked(bool on)
    {
        // A body that comes back measures its speed afresh rather than across the time it was away.
        hasPose = false;
        derivedVelocity = Vector3.Zero;
    }

    internal static Vector3 Constrain(Vector3 v, BodyConstraints c)
    {
        if (c == BodyConstraints.None)
            return v;
        if ((c & BodyConstraints.FreezePositionX) != 0)
            v.X = 0f;
        if ((c & BodyConstraints.FreezePositionY) != 0)
            v.Y = 0f;
        if ((c & BodyConstraints.FreezePositionZ) != 0)
            v.Z = 0f;
        return v;
    }

    private static Vector3 ConstrainRotation(Vector3 w, BodyConstraints c)
    {
        if ((c & BodyConstraints.FreezeRotationX) != 0)
            w.X = 0f;
        if ((c & BodyConstraints.FreezeRotationY) != 0)
            w.Y = 0f;
        if ((c & BodyConstraints.FreezeRotationZ) != 0)
            w.Z = 0f;
        return w;
    }
}
