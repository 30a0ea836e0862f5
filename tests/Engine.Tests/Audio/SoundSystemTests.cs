/*
 * Drives the sound system frame by frame and compares what it counts with what it sends to a
 * recording output. A request passes the gate, is counted and noted, and goes to the output only
 * if one is set and ready. Loops have to be asked for again before each step, since the step stops
 * those that were not. The last test checks the synthesised samples on their own.
 */
using Marovex.Engine.Tests.Core;

namespace Marovex.Engine.Tests.Audio;

public sealed class SoundSystemTests : EngineFixture
{
    private readonly FakeOutput output = new();
    private bool soundOn = true;

    private SoundSystem Sounds { get; }

    public SoundSystemTests()
    {
        Sounds = SoundSystem.For(Runtime);
        // The delegate reads the field on each call, so a test opens or shuts the gate just by
        // setting soundOn.
        Sounds.Gate = () => soundOn;
        // The clips are added before any output is set, so assigning one later has to load them.
        foreach (var name in (string[])["pop", "splash"])
            Sounds.Add(new SoundClip(name, SoundSynth.Tone(440f, 660f, 0.1f), SoundSynth.SampleRate));
    }

    /// <summary>
    /// Writes each call down as text, so one list comparison checks the calls, their values and
    /// their order. Two decimals hide float noise from sums such as 0.2f + 0.1f.
    /// </summary>
    private sealed class FakeOutput : ISoundOutput
    {
        public bool IsReady { get; set; } = true;

        public List<string> Calls { get; } = [];

        public void Load(SoundClip clip) => Calls.Add($"load {clip.Name}");

        public void Play(string name, float volume, float pitch) => Calls.Add($"play {name} {volume:0.##} {pitch:0.##}");

        public void Loop(string name, float volume, float pitch) => Calls.Add($"loop {name} {volume:0.##} {pitch:0.##}");

        public void StopLoop(string name) => Calls.Add($"stop {name}");
    }

    [Fact]
    public void With_the_gate_shut_nothing_plays_and_opened_again_the_next_sound_plays()
    {
        Sounds.Output = output;
        soundOn = false;
        Assert.False(Sounds.Play("pop"));
        Assert.False(Sounds.Loop("splash", 1f, 1f));
        Host.Step();
        Assert.Empty(Sounds.Played);
        // Loading ignores the gate; only the two requests were held back.
        Assert.Equal(["load pop", "load splash"], output.Calls);

        soundOn = true;
        Assert.True(Sounds.Play("pop", 0.5f, 1.5f));
        Assert.Equal("play pop 0.5 1.5", output.Calls[^1]);
        Assert.Equal(1, Sounds.Played["pop"]);
    }

    [Fact]
    public void A_loop_counts_once_follows_its_volume_and_pitch_and_stops_on_the_first_frame_it_is_not_asked_for_or_refused()
    {
        Sounds.Output = output;
        // Drops the load entries made by setting the output, leaving only loop calls to compare.
        output.Calls.Clear();
        for (var i = 0; i < 3; i++)
        {
            Sounds.Loop("splash", 0.2f + 0.1f * i, 1f + 0.1f * i);
            Host.Step();
        }
        Assert.Equal(1, Sounds.Played["splash"]);
        Assert.Equal(["loop splash 0.2 1", "loop splash 0.3 1.1", "loop splash 0.4 1.2"], output.Calls);
        Assert.True(Sounds.IsLooping("splash"));
        // No Loop call came before this step, so the loop ends here.
        Host.Step();
        Assert.False(Sounds.IsLooping("splash"));
        Assert.Equal("stop splash", output.Calls[^1]);

        Sounds.Loop("splash", 1f, 1f);
        Host.Step();
        soundOn = false;
        // A refused request counts as none, so the running loop stops although it was asked for.
        Sounds.Loop("splash", 1f, 1f);
        Host.Step();
        Assert.Equal("stop splash", output.Calls[^1]);
        // Starting again after a stop counts as a second play; the refused request adds nothing.
        Assert.Equal(2, Sounds.Played["splash"]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_device_or_an_output_the_requests_are_counted_with_their_volume_and_pitch_and_nothing_is_sent(bool withOutput)
    {
        if (withOutput)
        {
            output.IsReady = false;
            Sounds.Output = output;
        }
        Assert.True(Sounds.Play("pop", 3f, 9f));
        Assert.False(Sounds.Play("no such sound"));
        Host.Step();
        Assert.Empty(output.Calls);
        var request = Assert.Single(Sounds.Recent);
        // Volume 3 is clamped to 1 and pitch 9 to 4, and the unknown name leaves no entry.
        Assert.Equal(("pop", 1f, 4f, false), (request.Name, request.Volume, request.Pitch, request.Loop));
    }

    [Fact]
    public void Made_sounds_stay_within_full_scale_and_end_in_silence()
    {
        var parts = new[]
        {
            SoundSynth.Tone(200f, 800f, 0.3f, SoundSynth.Wave.Square),
            SoundSynth.Noise(0.3f, 0.5f),
            SoundSynth.Sequence(0.1f, SoundSynth.Tone(300f, 300f, 0.2f), SoundSynth.Tone(400f, 400f, 0.2f)),
        };
        foreach (var samples in parts.Select(p => SoundSynth.Normalize(p)))
        {
            Assert.All(samples, s => Assert.InRange(s, -0.9001f, 0.9001f));
            // Normalising scales the loudest sample to 0.9, so quiet sounds are raised as well as
            // loud ones lowered.
            Assert.Equal(0.9f, samples.Max(MathF.Abs), 1e-4f);
            // A last sample near zero keeps the sound from ending in a click.
            Assert.InRange(MathF.Abs(samples[^1]), 0f, 0.01f);
        }
        // The second tone starts 0.1 s in and lasts 0.2 s.
        Assert.InRange(parts[2].Length, (int)(0.3f * SoundSynth.SampleRate) - 1, (int)(0.3f * SoundSynth.SampleRate) + 1);
    }
}
