namespace Marovex.Engine.Audio;

/// <summary>Where a host plays the sounds: loaded once, then played by name. Calls never block.</summary>
public interface ISoundOutput
{
    /// <summary>False where there is no audio device: then nothing is heard and every call does nothing.</summary>
    bool IsReady { get; }

    void Load(SoundClip clip);

    /// <summary>Plays the sound once from its start; <paramref name="pitch"/> 1 is as made, 2 an octave up.</summary>
    void Play(string name, float volume, float pitch);

    /// <summary>Keeps the sound playing over and over at this volume and pitch until <see cref="StopLoop"/>.</summary>
    void Loop(string name, float volume, float pitch);

    void StopLoop(string name);
}
