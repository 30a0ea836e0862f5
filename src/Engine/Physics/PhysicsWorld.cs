using System.Diagnostics;
using Marovex.Engine.Core;
using Marovex.Engine.Diagnostics;
using Marovex.Engine.Math;

namespace Marovex.Engine.Physics;

/// <summary>
/// The physics simulation, run by the frame loop at every fixed physics step:
/// <list type="number">
/// <item>contacts whose colliders were switched off or destroyed since the last step end;</item>
/// <item>bodies pick up their transform's placement (scripts and parents may have moved them) and
/// dynamic ones integrate gravity, forces and drag;</item>
/// <item>the colliders, kept sorted along one axis, are swept strip by strip across the water plane
/// to find the pairs whose boxes overlap, so that a collider is compared only with those near it;
/// exact tests follow for those, in the order of the sorted list;</item>
/// <item>solid contacts push dynamic bodies apart and stop their approach;</item>
/// <item>contact callbacks: ends first, then entries, then stays (a contact's first step reports
/// only its entry; every later step while it lasts reports a stay).</item>
/// </list>
/// Which pairs count: two colliders of the same body never; otherwise a pair needs a body on at
/// least one side (kinematic or dynamic), so static scenery never meets static scenery, while a
/// moving kinematic body meets static triggers and static triggers catch moving bodies. A pair with
/// a trigger on either side is a trigger contact; otherwise it is a solid one. Solid contacts are
/// reported whenever a body takes part, kinematic ones included, but only dynamic bodies are moved
/// by them: a kinematic or transform-driven body that runs into a static wall gets its collision
/// callbacks and goes on through; a kinematic body pushes dynamic ones aside as if it had
/// infinite mass. Layers can be kept apart with <see cref="IgnoreLayerCollision"/>.
/// <para>
/// Callbacks go to every active, enabled script on each collider's object and, if different, on
/// the object of its body. They may destroy, switch off or add anything: the world works from its
/// own records, and a contact whose collider went away ends at the next step (or at the end of this
/// one). The step allocates nothing once its pools have grown to the scene.
/// </para>
/// <para>One world runs per runtime: a second one registered with the same runtime stays idle.</para>
/// </summary>
public sealed partial class PhysicsWorld : IFrameSystem
{
    private const int LayerCount = 32;

    private readonly uint[] ignoredLayers = new uint[LayerCount];
    private readonly ContactBuffer buffer = new();
    private readonly Collision collision = new();
    private Vector3 gravity = new(0f, -9.81f, 0f);
    private float contactOffset = 0.01f;
    private long stepIndex;
    private float currentStep = 0.02f;
    private bool warnedIdle;

    // The runtime's tracked lists, looked up once per runtime rather than at every step.
    private Runtime? trackedFrom;
    private TrackedList<Collider>? trackedColliders;
    private TrackedList<Rigidbody>? trackedBodies;

    /// <summary>The world's pull on dynamic bodies that use gravity, in units per second squared.</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            Collider.CheckFinite(value, "PhysicsWorld.Gravity");
            gravity = value;
        }
    }

    /// <summary>
    /// Solid colliders closer than this already count as touching (without being pushed), so that a
    /// body resting on the ground does not flicker between contact and none.
    /// </summary>
    public float ContactOffset
    {
        get => contactOffset;
        set
        {
            if (!(value >= 0f) || value > 1f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "PhysicsWorld.ContactOffset must lie between 0 and 1 world units.");
            contactOffset = value;
        }
    }

    /// <summary>Physics steps run so far.</summary>
    public long StepCount => stepIndex;

    /// <summary>Colliders that took part in the last step.</summary>
    public int ColliderCount => sweepCount;

    /// <summary>Pairs whose boxes overlapped in the last step and were tested exactly.</summary>
    public int CandidatePairCount { get; private set; }

    /// <summary>Pairs of colliders the last step's search looked at to find those: the broad phase's work.</summary>
    public long ComparedPairCount { get; private set; }

    /// <summary>Contacts (trigger and solid) held after the last step.</summary>
    public int ContactCount => pairs.Count;

    /// <summary>Stopwatch ticks that the last step took, callbacks included.</summary>
    public long LastStepTicks { get; private set; }

    /// <summary>Makes colliders on layers <paramref name="a"/> and <paramref name="b"/> pass through and ignore each other (or meet again).</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        if (ignore)
        {
            ignoredLayers[a] |= 1u << b;
            ignoredLayers[b] |= 1u << a;
        }
        else
        {
            ignoredLayers[a] &= ~(1u << b);
            ignoredLayers[b] &= ~(1u << a);
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        return (ignoredLayers[a] & (1u << b)) != 0;
    }

    /// <summary>One fixed step; the runtime calls it after the scripts' physics-step calls.</summary>
    public void PhysicsStep(float stepSeconds)
    {
        if (!(stepSeconds > 0f))
            return;
        var started = Stopwatch.GetTimestamp();
        var runtime = Runtime.Current;
        if (runtime.GetSystem<PhysicsWorld>() != this)
        {
            if (!warnedIdle)
                Log.Warning("A second PhysicsWorld was registered with the runtime; it stays idle. Register one world and reach it through Physics.World.");
            warnedIdle = true;
            return;
        }
        if (runtime != trackedFrom)
        {
            trackedFrom = runtime;
            trackedColliders = runtime.Tracked<Collider>();
            trackedBodies = runtime.Tracked<Rigidbody>();
        }
        stepIndex++;
        currentStep = stepSeconds;
        EndVanishedContacts();
        IntegrateBodies(stepSeconds);
        GatherColliders();
        FindContacts();
        FinishBodies();
        DispatchContacts();
        EndVanishedContacts();
        LastStepTicks = Stopwatch.GetTimestamp() - started;
    }

    private void IntegrateBodies(float dt)
    {
        var bodies = trackedBodies!;
        for (var i = 0; i < bodies.Count; i++)
            bodies[i].Integrate(dt, gravity);
    }

    private void FinishBodies()
    {
        var bodies = trackedBodies!;
        for (var i = 0; i < bodies.Count; i++)
            bodies[i].FinishStep();
    }

    /// <summary>Layers outside 0 to 31 are treated as layer 0.</summary>
    internal static int LayerOf(SceneObject obj) => (uint)obj.Layer < LayerCount ? obj.Layer : 0;

    private static void CheckLayer(int layer, string name)
    {
        if ((uint)layer >= LayerCount)
            throw new ArgumentOutOfRangeException(name, layer, "Layers are numbered 0 to 31.");
    }
}
