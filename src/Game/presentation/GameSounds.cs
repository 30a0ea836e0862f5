/// <summary>
/// The game's sound effects, made in code when the game is installed (no sound files), and the
/// gate that plays them only while <see cref="AppShell.Values.soundOn"/> is true, read at every request.
/// </summary>
public static class GameSounds
{
    public const string Swim = "swim";
    public const string Wood = "wood";
    public const string Grow = "grow";
    public const string Hit = "hit";
    public const string Bite = "bite";
    public const string TakeOff = "takeoff";
    public const string Landing = "landing";
    public const string Win = "win";
    public const string Lose = "lose";
    public const string ButtonPress = "button";
    public const string DialogOpen = "dialog";

    public static void Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var sounds = SoundSystem.For(runtime);
        sounds.Gate = static () => AppShell.Values.soundOn;
        // Make is lazy, so the synthesis of the clips happens inside this loop, during
        // installation.
        foreach (var clip in Make())
            sounds.Add(clip);
        // A repeated install on the same runtime keeps the existing cue system instead of adding a
        // second one, though the clips are made and added again.
        if (runtime.GetSystem<SoundCues>() is null)
            runtime.AddSystem(new SoundCues(runtime, sounds));
    }

    /// <summary>
    /// An iterator: nothing is computed until it is enumerated, and each enumeration synthesises
    /// the clips afresh. Normalize comes last for each clip, so the weights inside a Mix set the
    /// balance between layers, not the final loudness.
    /// </summary>
    public static IEnumerable<SoundClip> Make()
    {
        const int rate = SoundSynth.SampleRate;
        // Equal temperament from A4 = 440 Hz, where 12 semitones double the frequency: Note(3) is
        // about 523 Hz, Note(12) is 880 Hz and Note(-12) is 220 Hz.
        static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);
        // A steady triangle tone with a quieter sine an octave above it; the sine has the larger
        // fade.
        static float[] Chime(int semitone, float seconds) =>
            SoundSynth.Mix((SoundSynth.Tone(Note(semitone), Note(semitone), seconds, SoundSynth.Wave.Triangle, fade: 5f), 0.8f),
                (SoundSynth.Tone(Note(semitone + 12), Note(semitone + 12), seconds, SoundSynth.Wave.Sine, fade: 8f), 0.25f));

        // Water rushing past: dark noise, steady, so that it loops without a seam anyone hears.
        yield return new SoundClip(Swim, SoundSynth.Normalize(SoundSynth.Noise(1.2f, 0.85f, attack: 0.05f, fade: 0f), 0.6f), rate);
        // A rising blip, with a noise tick half its length at the front. The noise layers from
        // here on take different seeds, so that they don't share one noise pattern.
        yield return new SoundClip(Wood, SoundSynth.Normalize(SoundSynth.Mix(
            (SoundSynth.Tone(520f, 760f, 0.12f, SoundSynth.Wave.Triangle, fade: 18f), 0.8f),
            (SoundSynth.Noise(0.06f, 0.4f, fade: 40f, seed: 2), 0.3f))), rate);
        // Semitones 3, 7 and 10 make a C major chord played upward, about 523, 659 and 784 Hz.
        yield return new SoundClip(Grow, SoundSynth.Normalize(SoundSynth.Sequence(0.08f, Chime(3, 0.25f), Chime(7, 0.25f), Chime(10, 0.35f))), rate);
        yield return new SoundClip(Hit, SoundSynth.Normalize(SoundSynth.Mix(
            (SoundSynth.Noise(0.25f, 0.3f, fade: 14f, seed: 3), 0.7f),
            (SoundSynth.Tone(180f, 70f, 0.25f, SoundSynth.Wave.Square, fade: 10f), 0.35f))), rate);
        // Two snaps, the second longer and lower: 260 to 110 Hz against 320 to 160 Hz.
        yield return new SoundClip(Bite, SoundSynth.Normalize(SoundSynth.Sequence(0.09f,
            SoundSynth.Mix((SoundSynth.Noise(0.08f, 0.2f, fade: 30f, seed: 4), 0.8f), (SoundSynth.Tone(320f, 160f, 0.08f, SoundSynth.Wave.Saw, fade: 20f), 0.4f)),
            SoundSynth.Mix((SoundSynth.Noise(0.12f, 0.2f, fade: 25f, seed: 5), 0.8f), (SoundSynth.Tone(260f, 110f, 0.12f, SoundSynth.Wave.Saw, fade: 15f), 0.4f)))), rate);
        // Both layers last 0.4 s, while the tone climbs to three times its starting pitch.
        yield return new SoundClip(TakeOff, SoundSynth.Normalize(SoundSynth.Mix(
            (SoundSynth.Tone(300f, 900f, 0.4f, SoundSynth.Wave.Sine, attack: 0.03f, fade: 3f), 0.6f),
            (SoundSynth.Noise(0.4f, 0.6f, attack: 0.1f, fade: 4f, seed: 6), 0.4f))), rate);
        // The noise outlasts the falling tone by 0.15 s, leaving a tail of wash.
        yield return new SoundClip(Landing, SoundSynth.Normalize(SoundSynth.Mix(
            (SoundSynth.Noise(0.45f, 0.8f, fade: 7f, seed: 7), 0.8f),
            (SoundSynth.Tone(150f, 70f, 0.3f, SoundSynth.Wave.Sine, fade: 9f), 0.5f))), rate);
        // The chord of Grow carried on to semitone 15, the C an octave above its first note, which
        // is held longest.
        yield return new SoundClip(Win, SoundSynth.Normalize(SoundSynth.Sequence(0.14f, Chime(3, 0.3f), Chime(7, 0.3f), Chime(10, 0.3f), Chime(15, 0.9f))), rate);
        // Each note starts lower than the one before and also sags as it sounds; the last slides
        // three semitones, from about 262 to 220 Hz.
        yield return new SoundClip(Lose, SoundSynth.Normalize(SoundSynth.Sequence(0.28f,
            SoundSynth.Tone(Note(-2), Note(-3), 0.35f, SoundSynth.Wave.Triangle, fade: 4f),
            SoundSynth.Tone(Note(-5), Note(-6), 0.35f, SoundSynth.Wave.Triangle, fade: 4f),
            SoundSynth.Tone(Note(-9), Note(-12), 0.8f, SoundSynth.Wave.Triangle, fade: 2.5f))), rate);
        yield return new SoundClip(ButtonPress, SoundSynth.Normalize(SoundSynth.Tone(900f, 1250f, 0.06f, SoundSynth.Wave.Square, fade: 30f), 0.5f), rate);
        // Two nearly level notes, the second starting at 1.5 times the first's pitch, a fifth
        // higher.
        yield return new SoundClip(DialogOpen, SoundSynth.Normalize(SoundSynth.Sequence(0.07f,
            SoundSynth.Tone(600f, 620f, 0.12f, SoundSynth.Wave.Sine, fade: 12f),
            SoundSynth.Tone(900f, 920f, 0.16f, SoundSynth.Wave.Sine, fade: 10f)), 0.7f), rate);
    }
}
