using Marovex.Engine.Core;

namespace Marovex.Engine.Audio;

/// <summary>
/// The sounds of a runtime: clips by name, requests to play them (once, or as a loop that goes on
/// while it is asked for on every frame), the gate that may refuse any request, the counts of what
/// played, and the host's output. Without an output (headless) or a device, everything but the
/// hearing works the same. The gate is asked at every request, so a setting switched mid-game
/// counts from the next sound on.
/// </summary>
public sealed class SoundSystem : IFrameSystem
{
    private const int RecentLimit = 64;

    private readonly Runtime runtime;
    private readonly Dictionary<string, SoundClip> clips = new(StringComparer.Ordinal);
    // Every clip has its count and loop state from the start, so that a first play allocates nothing.
    private readonly Dictionary<string, int> played = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LoopState> loops = new(StringComparer.Ordinal);
    private readonly List<string> stopping = new(4);
    private readonly Queue<SoundRequest> recent = new(RecentLimit);
    private ISoundOutput? output;

    private SoundSystem(Runtime runtime) => this.runtime = runtime;

    public static SoundSystem For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var system = runtime.GetSystem<SoundSystem>();
        if (system is null)
        {
            system = new SoundSystem(runtime);
            runtime.AddSystem(system);
        }
        return system;
    }

    /// <summary>Asked at every request; false refuses it (and ends a loop at the frame's end). Null lets everything play.</summary>
    public Func<bool>? Gate { get; set; }

    /// <summary>The host's player; every clip added before or after is loaded into it.</summary>
    public ISoundOutput? Output
    {
        get => output;
        set
        {
            output = value;
            if (value is { IsReady: true })
            {
                foreach (var clip in clips.Values)
                    value.Load(clip);
            }
        }
    }

    /// <summary>Sounds that played, by name in order (a loop counts once per start); a sound that never played is left out.</summary>
    public IReadOnlyDictionary<string, int> Played =>
        new SortedDictionary<string, int>(played.Where(p => p.Value > 0).ToDictionary(p => p.Key, p => p.Value), StringComparer.Ordinal);

    /// <summary>The latest requests that played, oldest first.</summary>
    public IReadOnlyCollection<SoundRequest> Recent => recent;

    public IReadOnlyCollection<string> Clips => clips.Keys;

    public void Add(SoundClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        clips[clip.Name] = clip;
        played.TryAdd(clip.Name, 0);
        loops.TryAdd(clip.Name, default);
        if (output is { IsReady: true })
            output.Load(clip);
    }

    /// <summary>Plays <paramref name="name"/> once; false when the gate refused it or there is no such sound.</summary>
    public bool Play(string name, float volume = 1f, float pitch = 1f)
    {
        if (!Allowed(name))
            return false;
        volume = System.Math.Clamp(volume, 0f, 1f);
        pitch = Pitch(pitch);
        Count(name, volume, pitch, loop: false);
        if (output is { IsReady: true })
            output.Play(name, volume, pitch);
        return true;
    }

    /// <summary>Keeps <paramref name="name"/> looping at this volume and pitch; a loop not asked for again by a frame's end stops there.</summary>
    public bool Loop(string name, float volume, float pitch)
    {
        if (!Allowed(name))
            return false;
        volume = System.Math.Clamp(volume, 0f, 1f);
        pitch = Pitch(pitch);
        ref var state = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(loops, name, out var known);
        if (!known || !state.Playing)
        {
            state.Playing = true;
            Count(name, volume, pitch, loop: true);
        }
        state.Asked = true;
        if (output is { IsReady: true })
            output.Loop(name, volume, pitch);
        return true;
    }

    /// <summary>Whether a loop is playing now.</summary>
    public bool IsLooping(string name) => loops.TryGetValue(name, out var s) && s.Playing;

    void IFrameSystem.AfterFrame()
    {
        foreach (var (name, state) in loops)
        {
            if (state.Playing)
                stopping.Add(name);
        }
        foreach (var name in stopping)
        {
            ref var state = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrNullRef(loops, name);
            if (state.Asked)
            {
                state.Asked = false;
                continue;
            }
            state.Playing = false;
            output?.StopLoop(name);
        }
        stopping.Clear();
    }

    private bool Allowed(string name) => clips.ContainsKey(name) && (Gate?.Invoke() ?? true);

    private static float Pitch(float pitch) => float.IsFinite(pitch) ? System.Math.Clamp(pitch, 0.25f, 4f) : 1f;

    private void Count(string name, float volume, float pitch, bool loop)
    {
        played[name]++;
        if (recent.Count == RecentLimit)
            recent.Dequeue();
        recent.Enqueue(new SoundRequest(runtime.Clock.FrameCount, name, volume, pitch, loop));
    }

    private struct LoopState
    {
        public bool Playing;

        // Asked for since the last frame's end.
        public bool Asked;
    }
}
