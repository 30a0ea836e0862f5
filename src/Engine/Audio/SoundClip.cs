/*
 * Describes one playable sound, checked once in the constructor because the properties cannot be
 * reassigned.
 */
namespace Marovex.Engine.Audio;

/// <summary>A named mono sound: samples from −1 to 1 at <see cref="SampleRate"/> per second.</summary>
public sealed class SoundClip
{
    public SoundClip(string name, float[] samples, int sampleRate)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length == 0)
            throw new ArgumentException($"The sound \"{name}\" has no samples.", nameof(samples));
        // The lower limit also keeps Seconds from dividing by zero.
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        Name = name;
        // Holds the caller's array itself, so later writes to it change the clip.
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    /// <summary>
    /// The cast avoids integer division: 11025 samples at 22050 give 0.5.
    /// </summary>
    public float Seconds => Samples.Length / (float)SampleRate;
}
