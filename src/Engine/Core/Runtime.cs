using System.Diagnostics;
using Marovex.Engine.Diagnostics;
using Marovex.Engine.Input;

namespace Marovex.Engine.Core;

/// <summary>
/// The engine instance: clock, input, scenes, routines, frame systems and the frame loop. A process
/// runs one runtime at a time (<see cref="Current"/>): a host creates it, calls <see cref="RunFrame"/>
/// once per frame, and disposes it before another may be constructed. Folders above the core keep
/// their per-runtime state as a <see cref="Part{T}"/> or a frame system.
/// </summary>
public sealed partial class Runtime : IDisposable
{
    private const int FirstFrameSlot = 0;
    private const int FrameSlot = 1;
    private const int AfterFrameSlot = 2;
    private const int PhysicsSlot = 3;

    private static Runtime? current;

    private readonly ScriptList frameScripts = new(FrameSlot);
    private readonly ScriptList afterFrameScripts = new(AfterFrameSlot);
    private readonly ScriptList physicsScripts = new(PhysicsSlot);
    private readonly List<LifecycleBehaviour> joinQueue = new(256);
    private readonly List<LifecycleBehaviour> startQueue = new(256);
    private readonly List<IFrameSystem> systems = [];
    private readonly Dictionary<Type, object> tracked = [];
    private readonly Dictionary<Type, object> parts = [];
    private readonly List<Scene> loadedScenes = new(2);
    private double physicsAccumulator;

    /// <exception cref="InvalidOperationException">Another runtime is still live in this process.</exception>
    public Runtime()
    {
        RequireNoneLive();
        Clock = new Clock();
        Input = new InputState();
        Scenes = new SceneDirector(this);
        Routines = new RoutineScheduler(this);
        PersistentScene = new Scene(-1, "Kept across scenes");
        loadedScenes.Add(PersistentScene);
        loadedScenes.Add(new Scene(-1, "Untitled"));
        current = this;
        Log.FrameNumber = () => Clock.FrameCount;
    }

    /// <summary>The runtime of the running host.</summary>
    public static Runtime Current => current ?? throw new InvalidOperationException(
        "No engine runtime is running; start one through a host (HeadlessHost, or the desktop window).");

    public static bool HasCurrent => current is not null;

    /// <summary>Throws while a runtime is live: a process runs one at a time.</summary>
    public static void RequireNoneLive()
    {
        if (current is not null)
            throw new InvalidOperationException(
                "A runtime is already live in this process; dispose the first one (its host) before constructing another.");
    }

    public Clock Clock { get; }

    public InputState Input { get; }

    public SceneDirector Scenes { get; }

    public RoutineScheduler Routines { get; }

    public Scene PersistentScene { get; }

    public Scene ActiveScene
    {
        get => loadedScenes[1];
        internal set => loadedScenes[1] = value;
    }

    internal List<Scene> LoadedScenes => loadedScenes;

    /// <summary>When set, a failing script step is thrown out of the frame instead of only logged.</summary>
    public bool FailuresAreFatal { get; set; }

    public bool InFrame { get; private set; }

    /// <summary>Set by <see cref="RequestQuit"/>; hosts end the run after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Stopwatch ticks of the last frame's work, drawing excluded.</summary>
    public long LastFrameWorkTicks { get; private set; }

    /// <summary>When set, told of every system stage, script step and the due routines of each frame.</summary>
    public IFrameProbe? Probe { get; set; }

    /// <summary>Physics steps before a frame gives up catching up and drops the remaining time.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 8;

    public void AddSystem(IFrameSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        if (!systems.Contains(system))
            systems.Add(system);
    }

    /// <summary>The runtime's <typeparamref name="T"/>, made by <paramref name="create"/> and added on first use.</summary>
    public T GetOrAddSystem<T>(Func<Runtime, T> create) where T : class, IFrameSystem
    {
        ArgumentNullException.ThrowIfNull(create);
        var system = GetSystem<T>();
        if (system is null)
        {
            system = create(this);
            AddSystem(system);
        }
        return system;
    }

    public T? GetSystem<T>() where T : class, IFrameSystem
    {
        foreach (var s in systems)
        {
            if (s is T t)
                return t;
        }
        return null;
    }

    /// <summary>
    /// The runtime's one <typeparamref name="T"/>, made by <paramref name="create"/> on first use and
    /// dropped with the runtime: the template library, the render environment.
    /// </summary>
    public T Part<T>(Func<Runtime, T> create) where T : class
    {
        ArgumentNullException.ThrowIfNull(create);
        if (!parts.TryGetValue(typeof(T), out var part))
        {
            part = create(this);
            parts[typeof(T)] = part;
        }
        return (T)part;
    }

    /// <summary>The live, enabled components of a tracked kind (cameras, lights, renderers, ...).</summary>
    public TrackedList<T> Tracked<T>() where T : Behaviour
    {
        if (!tracked.TryGetValue(typeof(T), out var list))
        {
            list = new TrackedList<T>();
            tracked[typeof(T)] = list;
        }
        return (TrackedList<T>)list;
    }

    /// <summary>
    /// Runs one frame: scene loads and scripts enabled since the last frame join, first-frame calls,
    /// systems' frame start, physics steps, per-frame steps, due timed routines and delayed calls, after-frame steps,
    /// destruction of what was destroyed during the frame, <paramref name="draw"/>, then the routines
    /// that wait for the end of the frame.
    /// </summary>
    public void RunFrame(float realDeltaSeconds, Action? draw = null)
    {
        if (InFrame)
            throw new InvalidOperationException("RunFrame was called from inside a frame.");
        InFrame = true;
        var started = Stopwatch.GetTimestamp();
        try
        {
            Clock.BeginFrame(realDeltaSeconds);
            Input.BeginFrame(Clock.FrameCount, Clock.UnscaledDeltaTime);
            var probe = Probe;
            for (var i = 0; i < systems.Count; i++)
            {
                probe?.Enter(systems[i]);
                systems[i].TakeInput();
                probe?.Leave(systems[i]);
            }
            Scenes.ApplyPending();
            JoinPending();
            for (var i = 0; i < systems.Count; i++)
            {
                probe?.Enter(systems[i]);
                systems[i].FrameStart();
                probe?.Leave(systems[i]);
            }
            RunPhysics();
            RunStage(frameScripts, FrameSlot);
            probe?.Enter(Routines);
            Routines.StepDue();
            probe?.Leave(Routines);
            for (var i = 0; i < systems.Count; i++)
            {
                probe?.Enter(systems[i]);
                systems[i].AfterScripts();
                probe?.Leave(systems[i]);
            }
            RunStage(afterFrameScripts, AfterFrameSlot);
            for (var i = 0; i < systems.Count; i++)
            {
                probe?.Enter(systems[i]);
                systems[i].AfterFrame();
                probe?.Leave(systems[i]);
            }
            ApplyDestruction();
            frameScripts.Compact();
            afterFrameScripts.Compact();
            physicsScripts.Compact();
            LastFrameWorkTicks = Stopwatch.GetTimestamp() - started;
            draw?.Invoke();
            Routines.StepEndOfFrame();
        }
        finally
        {
            InFrame = false;
        }
    }

    private void JoinPending()
    {
        for (var i = 0; i < joinQueue.Count; i++)
        {
            var s = joinQueue[i];
            if (!s.notifiedEnabled || s.joined)
                continue;
            s.joined = true;
            if ((s.hooks & ScriptHooks.Frame) != 0)
                frameScripts.Add(s);
            if ((s.hooks & ScriptHooks.AfterFrame) != 0)
                afterFrameScripts.Add(s);
            if ((s.hooks & ScriptHooks.PhysicsStep) != 0)
                physicsScripts.Add(s);
            if (!s.started)
                startQueue.Add(s);
        }
        joinQueue.Clear();

        for (var i = 0; i < startQueue.Count; i++)
        {
            var s = startQueue[i];
            if (s.started || !s.notifiedEnabled)
                continue;
            s.started = true;
            if ((s.hooks & ScriptHooks.FirstFrame) == 0)
                continue;
            Guarded(s, static b => b.CallFirstFrame(), "its first frame");
        }
        startQueue.Clear();
    }

    private void RunPhysics()
    {
        var step = Clock.FixedDeltaTime;
        physicsAccumulator += Clock.DeltaTime;
        var steps = 0;
        while (physicsAccumulator >= step)
        {
            if (steps == MaxPhysicsStepsPerFrame)
            {
                physicsAccumulator = 0;
                break;
            }
            physicsAccumulator -= step;
            steps++;
            Clock.InPhysicsStep = true;
            try
            {
                RunStage(physicsScripts, PhysicsSlot);
                var probe = Probe;
                for (var i = 0; i < systems.Count; i++)
                {
                    probe?.Enter(systems[i]);
                    systems[i].PhysicsStep(step);
                    probe?.Leave(systems[i]);
                }
            }
            finally
            {
                Clock.InPhysicsStep = false;
            }
        }
    }

    private void RunStage(ScriptList list, int slot)
    {
        var count = list.Count;
        var probe = Probe;
        for (var i = 0; i < count; i++)
        {
            var s = list[i];
            if (s is null)
                continue;
            probe?.Enter(s);
            try
            {
                switch (slot)
                {
                    case FrameSlot:
                        s.CallFrame();
                        break;
                    case AfterFrameSlot:
                        s.CallAfterFrame();
                        break;
                    default:
                        s.CallPhysicsStep();
                        break;
                }
            }
            catch (Exception ex)
            {
                ReportFailure(s, slot switch { FrameSlot => "its per-frame step", AfterFrameSlot => "its after-frame step", _ => "its physics step" }, ex);
            }
            probe?.Leave(s);
        }
    }

    /// <summary>Logs a failure of a script's step with the script's type and object path; rethrows when failures are fatal.</summary>
    public void ReportFailure(Component component, string during, Exception ex)
    {
        var path = component.owner?.Path ?? "(detached)";
        var message = $"{component.GetType().Name} on {path} failed in {during}: {ex.GetType().Name}: {ex.Message}";
        Log.Error(message + Environment.NewLine + ex.StackTrace);
        if (FailuresAreFatal)
            throw new ScriptFailureException(message, ex);
    }

    internal void Shutdown()
    {
        UnloadScene(ActiveScene);
        UnloadScene(PersistentScene);
        Routines.Clear();
        if (current == this)
        {
            current = null;
            Log.FrameNumber = null;
        }
    }

    /// <summary>Destroys every object and ends the runtime; <see cref="Current"/> is unset afterwards.</summary>
    public void Dispose() => Shutdown();
}
