/*
 * Open starts the device and passes the outcome to the private constructor as IsReady, which the
 * other methods check before they touch raylib. Load turns a clip into a raylib sound kept under
 * the clip's name; Play, Loop and StopLoop look that name up and ignore one that was not loaded.
 * Dispose unloads the sounds, closes the device and clears IsReady, after which the instance stays
 * silent.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Marovex.Desktop.Services;

/// <summary>
/// Plays the engine's sounds through raylib's audio. Where no audio device opens (a machine without
/// sound), it says so once as a warning and stays silent; the game does not notice.
/// </summary>
public sealed unsafe class RaylibSoundOutput : ISoundOutput, IDisposable
{
    private readonly Dictionary<string, Sound> loaded = new(StringComparer.Ordinal);

    private RaylibSoundOutput(bool ready) => IsReady = ready;

    public bool IsReady { get; private set; }

    /// <summary>Opens the audio device, keeping the sound system's own complaints off the console.</summary>
    public static RaylibSoundOutput Open()
    {
        var level = TraceLogLevel.Warning;
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        // The redirection lasts only while the device opens; on Linux, whatever else the process
        // writes to standard error meanwhile is lost too.
        using (QuietStandardError.Begin())
            Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(level);
        var ready = Raylib.IsAudioDeviceReady();
        if (!ready)
            Log.Warning("No audio device could be opened: the game runs without sound");
        return new RaylibSoundOutput(ready);
    }

    public void Load(SoundClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsReady)
            return;
        var pcm = new short[clip.Samples.Length];
        // Clamping comes first because a sample beyond 1 would not fit a short: 0.5 becomes 16383
        // (16383.5 cut toward zero) and -3 becomes -32767.
        for (var i = 0; i < pcm.Length; i++)
            pcm[i] = (short)(System.Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            // A clip loaded again under the same name replaces the earlier sound, which must be
            // unloaded before its entry is lost.
            if (loaded.Remove(clip.Name, out var old))
                Raylib.UnloadSound(old);
            loaded[clip.Name] = Raylib.LoadSoundFromWave(wave);
        }
    }

    public void Play(string name, float volume, float pitch)
    {
        if (!IsReady || !loaded.TryGetValue(name, out var sound))
            return;
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPitch(sound, pitch);
        Raylib.PlaySound(sound);
    }

    public void Loop(string name, float volume, float pitch)
    {
        if (!IsReady || !loaded.TryGetValue(name, out var sound))
            return;
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPitch(sound, pitch);
        // Repeated calls adjust volume and pitch without restarting a sound still playing; one
        // that has ended starts again only at the next call.
        if (!Raylib.IsSoundPlaying(sound))
            Raylib.PlaySound(sound);
    }

    public void StopLoop(string name)
    {
        if (IsReady && loaded.TryGetValue(name, out var sound))
            Raylib.StopSound(sound);
    }

    public void Dispose()
    {
        if (!IsReady)
            return;
        // Sounds are unloaded while the device is still open, and the cleared flag makes a second
        // Dispose do nothing.
        foreach (var sound in loaded.Values)
            Raylib.UnloadSound(sound);
        loaded.Clear();
        Raylib.CloseAudioDevice();
        IsReady = false;
    }

    /// <summary>Points the process's standard error at nothing for a while (the native sound libraries print there on their own).</summary>
    private sealed class QuietStandardError : IDisposable
    {
        /// <summary>
        /// Stays -1 off Linux or when the null device does not open, and Dispose then restores
        /// nothing.
        /// </summary>
        private readonly int saved = -1;

        private QuietStandardError()
        {
            if (!OperatingSystem.IsLinux())
                return;
            Console.Error.Flush();
            var nothing = open("/dev/null", 1);
            if (nothing < 0)
                return;
            saved = dup(2);
            dup2(nothing, 2);
            close(nothing);
        }

        public static QuietStandardError Begin() => new();

        public void Dispose()
        {
            if (saved < 0)
                return;
            dup2(saved, 2);
            close(saved);
        }

        [DllImport("libc", SetLastError = true)]
        private static extern int open([MarshalAs(UnmanagedType.LPStr)] string path, int flags);

        [DllImport("libc")]
        private static extern int dup(int fd);

        [DllImport("libc")]
        private static extern int dup2(int from, int to);

        [DllImport("libc")]
        private static extern int close(int fd);
    }
}
