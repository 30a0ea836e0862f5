namespace Marovex.Engine.Audio;

/// <summary>Sounds made from numbers: tones that glide, noise, envelopes, mixes and sequences, at one sample rate.</summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;

    public enum Wave
    {
        Sine,
        Square,
        Triangle,
        Saw,
    }

    /// <summary>A tone gliding from <paramref name="fromHz"/> to <paramref name="toHz"/>, with an attack and an exponential fade.</summary>
    public static float[] Tone(float fromHz, float toHz, float seconds, Wave wave = Wave.Sine, float attack = 0.005f, float fade = 4f)
    {
        var n = Count(seconds);
        var samples = new float[n];
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)SampleRate;
            var hz = fromHz + (toHz - fromHz) * (i / (float)n);
            phase += hz / SampleRate;
            var p = (float)(phase - System.Math.Floor(phase));
            var v = wave switch
            {
                Wave.Square => p < 0.5f ? 1f : -1f,
                Wave.Triangle => 4f * MathF.Abs(p - 0.5f) - 1f,
                Wave.Saw => 2f * p - 1f,
                _ => MathF.Sin(2f * MathF.PI * p),
            };
            samples[i] = v * Envelope(t, seconds, attack, fade);
        }
        return samples;
    }

    /// <summary>Noise smoothed by <paramref name="smoothing"/> (0 white, toward 1 darker), with an attack and a fade; seeded, so always the same.</summary>
    public static float[] Noise(float seconds, float smoothing = 0.5f, float attack = 0.005f, float fade = 4f, int seed = 1)
    {
        var n = Count(seconds);
        var samples = new float[n];
        var random = new Random(seed);
        var last = 0f;
        for (var i = 0; i < n; i++)
        {
            var white = (float)(random.NextDouble() * 2.0 - 1.0);
            last += (white - last) * (1f - System.Math.Clamp(smoothing, 0f, 0.99f));
            samples[i] = last * Envelope(i / (float)SampleRate, seconds, attack, fade);
        }
        return Normalize(samples, 0.9f);
    }

    /// <summary>The sounds added sample by sample, each scaled, as long as the longest.</summary>
    public static float[] Mix(params (float[] Samples, float Gain)[] parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var samples = new float[parts.Length == 0 ? 1 : parts.Max(p => p.Samples.Length)];
        foreach (var (part, gain) in parts)
        {
            for (var i = 0; i < part.Length; i++)
                samples[i] += part[i] * gain;
        }
        return samples;
    }

    /// <summary>The sounds one after another, each starting <paramref name="gap"/> seconds after the last one started (overlapping when shorter than it).</summary>
    public static float[] Sequence(float gap, params float[][] parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var step = Count(gap);
        var samples = new float[parts.Length == 0 ? 1 : parts.Select((p, i) => i * step + p.Length).Max()];
        for (var k = 0; k < parts.Length; k++)
        {
            for (var i = 0; i < parts[k].Length; i++)
                samples[k * step + i] += parts[k][i];
        }
        return samples;
    }

    /// <summary>Scaled so that the loudest sample is <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] samples, float peak = 0.9f)
    {
        ArgumentNullException.ThrowIfNull(samples);
        var max = 0f;
        foreach (var s in samples)
            max = MathF.Max(max, MathF.Abs(s));
        if (max > 0f)
        {
            for (var i = 0; i < samples.Length; i++)
                samples[i] *= peak / max;
        }
        return samples;
    }

    private static int Count(float seconds) => System.Math.Max(1, (int)(seconds * SampleRate));

    private static float Envelope(float t, float seconds, float attack, float fade)
    {
        var rise = attack > 0f ? System.Math.Clamp(t / attack, 0f, 1f) : 1f;
        // The last 10 ms always close to silence, so that no sound ends with a click.
        var tail = System.Math.Clamp((seconds - t) / 0.01f, 0f, 1f);
        return rise * MathF.Exp(-fade * t) * tail;
    }
}
