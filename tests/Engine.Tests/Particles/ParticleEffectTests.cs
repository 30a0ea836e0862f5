/*
 * Checks the life of pooled particles through ParticleEffect: emission by rate and burst, ageing,
 * motion, colour, stopping, replay and allocation. Tests build an effect through the helpers,
 * advance it with Host, and compare the live particles with counts and formulas worked out from
 * the settings. Time comes only from stepped frames, so lifetimes turn into exact frame counts,
 * give or take a frame of rounding. Switching an object on starts its effect unless PlayOnEnable
 * is off, so settings and position must be in place before that.
 */
using Marovex.Engine.Tests.Core;
using Marovex.Engine.Tests.Math;

namespace Marovex.Engine.Tests.Particles;

public sealed class ParticleEffectTests : EngineFixture
{
    /// <summary>An effect on a fresh object, set up while the object is off so that nothing plays early.</summary>
    private static ParticleEffect Effect(string name, Action<ParticleEffect> setUp, bool activate = true)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        var effect = o.AddComponent<ParticleEffect>();
        setUp(effect);
        // Switching on plays the effect at once, so its burst is already live when this returns.
        // Callers that must place the object or measure the first play pass false and switch it on
        // themselves.
        if (activate)
            o.SetActive(true);
        return effect;
    }

    /// <summary>
    /// Emits a single burst and nothing after it. The cycle of 0.1 s is shorter than the lifetimes
    /// used here, so the effect goes on playing only for as long as its particles live.
    /// </summary>
    private static ParticleEffect Burst(int count, float lifetime) => Effect("Pop", e =>
    {
        e.EmissionRate = 0f;
        e.BurstCount = count;
        e.Lifetime = lifetime;
        e.Looping = false;
        e.Duration = 0.1f;
    });

    [Theory]
    [InlineData(1, 0.25f)]
    [InlineData(20, 0.5f)]
    [InlineData(64, 1f)]
    public void A_burst_of_n_gives_n_live_particles_that_die_after_their_lifetime(int count, float lifetime)
    {
        var effect = Burst(count, lifetime);
        Assert.Equal(count, effect.LiveCount);

        // A lifetime of 0.25 s comes to 15 frames at 60 a second. The checks stand one frame
        // before the end and one after it, which keeps rounding in the summed frame times from
        // deciding the result.
        var frames = (int)MathF.Round(lifetime / Host.FrameSeconds);
        Host.Step(frames - 1);
        Assert.Equal(count, effect.LiveCount);
        Assert.True(effect.IsPlaying);
        Host.Step(2);
        Assert.Equal(0, effect.LiveCount);
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void The_pool_never_holds_more_than_its_capacity()
    {
        var effect = Effect("Fountain", e =>
        {
            e.Capacity = 10;
            e.EmissionRate = 1000f;
            e.BurstCount = 50;
            e.Lifetime = 5f;
        });
        // The burst of 50 is cut off at the 10 places there are. Particles live for 5 s and the
        // loop lasts half a second, so none dies to make room.
        Assert.Equal(10, effect.LiveCount);
        for (var i = 0; i < 30; i++)
        {
            Host.Step();
            Assert.Equal(10, effect.LiveCount);
        }
        // Emit returns how many particles it really added, and a full pool adds none.
        Assert.Equal(0, effect.Emit(5));

        // Shrinking drops the particles that no longer fit at once. Growing brings none back: the
        // count stays at 4 until the next frame, whose 16 or so new particles fill the free
        // places.
        effect.Capacity = 4;
        Assert.Equal(4, effect.LiveCount);
        effect.Capacity = 8;
        Assert.Equal(4, effect.LiveCount);
        Host.Step();
        Assert.Equal(8, effect.LiveCount);
    }

    [Fact]
    public void A_one_shot_effect_set_to_deactivate_ends_inactive_and_can_be_played_again_from_its_pool()
    {
        var finished = 0;
        var effect = Effect("Pick-up pop", e =>
        {
            e.EmissionRate = 40f;
            e.BurstCount = 8;
            e.Lifetime = 0.3f;
            e.Looping = false;
            e.Duration = 0.5f;
            e.DeactivateWhenFinished = true;
            e.Finished += _ => finished++;
        }, activate: false);
        var o = effect.SceneObject;

        // The way a pick-up pool uses it: move the first inactive effect and switch it on.
        o.Transform.Position = new Vector3(3, 1, 7);
        o.SetActive(true);
        Assert.True(effect.IsPlaying);
        Assert.All(effect.LiveParticles.ToArray(), p => MathAssert.Near(new Vector3(3, 1, 7), p.Position));

        // Emission runs until 0.5 s and a particle lives for 0.3 s, so the last one dies near 0.8
        // s. At 0.75 the object must still be on, and at 0.85 it has switched itself off.
        Host.StepSeconds(0.75f);
        Assert.True(o.ActiveSelf, "Particles emitted late in the cycle are still alive.");
        Host.StepSeconds(0.1f);
        Assert.False(o.ActiveSelf);
        Assert.Equal(1, finished);
        Assert.Equal(0, effect.LiveCount);

        // Switching on again starts a fresh cycle with its burst of 8, and Finished is raised once
        // more at the end, so the count goes to 2.
        o.SetActive(true);
        Assert.Equal(8, effect.LiveCount);
        Host.StepSeconds(1f);
        Assert.False(o.ActiveSelf);
        Assert.Equal(2, finished);
    }

    [Fact]
    public void The_rate_emits_per_second_and_a_looping_effect_bursts_at_the_start_of_each_cycle()
    {
        // A lifetime of 10 s and room for 1000 mean that no particle dies or is turned away, so
        // the live count equals the number emitted.
        var effect = Effect("Stream", e =>
        {
            e.EmissionRate = 30f;
            e.BurstCount = 5;
            e.Duration = 0.5f;
            e.Lifetime = 10f;
            e.Capacity = 1000;
        });
        Assert.Equal(5, effect.LiveCount);

        Host.Step(120);

        // 2 s: 60 from the rate, the first burst and one for each of the four cycles begun since.
        Assert.InRange(effect.LiveCount, 5 + 60 + 20 - 1, 5 + 60 + 20 + 1);
    }

    [Fact]
    public void Particles_fly_out_of_the_forward_cone_and_fall_with_gravity_in_world_space()
    {
        var effect = Effect("Splash", e =>
        {
            e.EmissionRate = 0f;
            e.BurstCount = 200;
            e.Capacity = 200;
            e.StartSpeed = 6f;
            e.SpreadAngle = 20f;
            e.Lifetime = 2f;
            e.Gravity = new Vector3(0, -9.81f, 0);
        }, activate: false);
        var o = effect.SceneObject;
        o.Transform.Position = new Vector3(0, 1, 0);
        // Tilting by -90 degrees about x turns Forward straight up, so the cone can be measured
        // against Up. The next line makes sure of it before any particle leaves.
        o.Transform.Rotation = Quaternion.Euler(-90, 0, 0);
        Assert.True(Vector3.Dot(o.Transform.Forward, Vector3.Up) > 0.9999f);
        o.SetActive(true);

        foreach (var p in effect.LiveParticles)
            Assert.True(Vector3.Angle(Vector3.Up, p.Velocity) <= 20.01f, $"Left at {Vector3.Angle(Vector3.Up, p.Velocity)} degrees.");

        // Moving the emitter does not drag particles already out: they live in the world.
        Host.Step(30);
        // The emitter jumps 50 units halfway through. Particles that followed it would end far
        // outside the 6 units a speed of 6 allows in one second.
        o.Transform.Position = new Vector3(50, 1, 0);
        Host.Step(30);
        var t = 60 * Host.FrameSeconds;
        foreach (var p in effect.LiveParticles)
        {
            var rise = p.Position.Y - 1f;
            var up = p.Velocity.Y + 9.81f * t;
            // Adding 9.81 * t to the present upward speed restores the speed at launch, from which
            // the rise follows as v * t - g * t * t / 2. The tolerance covers the difference
            // between frame steps and the exact curve.
            Assert.Equal(up * t - 0.5f * 9.81f * t * t, rise, 0.1f);
            Assert.True(MathF.Abs(p.Position.X) < 6f * t);
        }
    }

    [Fact]
    public void Size_and_colour_change_over_each_particles_life()
    {
        var effect = Effect("Fade", e =>
        {
            e.EmissionRate = 0f;
            e.BurstCount = 3;
            e.Lifetime = 1f;
            e.StartSize = 0.4f;
            e.SizeOverLife = 0.5f;
            e.StartColor = new Color(1f, 0.5f, 0.2f, 1f);
        });
        var start = effect.LiveParticles[0];
        Assert.Equal(0.4f, start.Size, 1e-5f);
        Assert.Equal(new Color(1f, 0.5f, 0.2f, 1f), start.Color);

        // Thirty frames are half of the 1 s life. Size goes from 0.4 to 0.2 and stands at 0.3;
        // alpha has faded to 0.5, while green keeps the 0.5 it started with.
        Host.Step(30);
        foreach (var p in effect.LiveParticles)
        {
            Assert.Equal(0.5f, p.NormalizedAge, 1e-4f);
            Assert.Equal(0.3f, p.Size, 1e-4f);
            Assert.Equal(0.5f, p.Color.A, 1e-4f);
            Assert.Equal(0.5f, p.Color.G, 1e-4f);
        }
    }

    [Fact]
    public void Stopping_ends_emission_and_lets_live_particles_play_out_unless_cleared()
    {
        var effect = Effect("Wake", e =>
        {
            e.EmissionRate = 60f;
            e.Lifetime = 0.5f;
        });
        Host.Step(10);
        // Ten frames at 60 a second give about ten particles, none of them old enough to die, as a
        // life lasts 30 frames.
        var live = effect.LiveCount;
        Assert.True(live > 5);

        effect.Stop();
        Assert.False(effect.IsPlaying);
        Host.Step();
        // One frame after stopping the count must not have risen, and at least one particle must
        // still be flying.
        Assert.InRange(effect.LiveCount, 1, live);
        Host.StepSeconds(0.5f);
        Assert.Equal(0, effect.LiveCount);

        effect.Play();
        Host.Step(10);
        // With clear the particles go at once, with no frame needed in between.
        effect.Stop(clear: true);
        Assert.Equal(0, effect.LiveCount);
    }

    [Fact]
    public void With_emission_off_a_playing_effect_emits_nothing_but_its_cycle_runs_on()
    {
        var finished = false;
        var effect = Effect("Ripple", e =>
        {
            e.EmissionEnabled = false;
            e.EmissionRate = 100f;
            e.BurstCount = 10;
            e.Looping = false;
            e.Duration = 0.5f;
            e.Finished += _ => finished = true;
        });
        // The burst of 10 due at the start is held back as well as the rate. Ten frames are about
        // a third of the cycle, so the effect still counts as playing.
        Host.Step(10);
        Assert.Equal(0, effect.LiveCount);
        Assert.True(effect.IsPlaying);
        Assert.False(effect.IsEmitting);

        effect.EmissionEnabled = true;
        Host.Step(6);
        // About ten particles are due in six frames. The upper bound also shows that the missed
        // burst is not made up for, which would bring the count near 20.
        Assert.True(effect.LiveCount is > 5 and < 15, $"{effect.LiveCount} particles in 0.1 s at 100 per second.");
        Host.StepSeconds(2f);
        Assert.True(finished);
    }

    [Fact]
    public void Particles_age_with_the_scaled_frame_time()
    {
        var effect = Burst(5, 0.5f);
        Runtime.Clock.TimeScale = 0f;
        // A hundred frames are over three times the lifetime in real time, yet at a time scale of
        // 0 no particle ages.
        Host.Step(100);
        Assert.Equal(5, effect.LiveCount);
        Runtime.Clock.TimeScale = 2f;
        // At double speed 16 frames amount to 0.53 s, just past the lifetime of 0.5 s.
        Host.Step(16);
        Assert.Equal(0, effect.LiveCount);
    }

    [Fact]
    public void Switching_the_object_off_clears_it_and_on_plays_it_only_with_play_on_enable()
    {
        var effect = Effect("Loop", e => e.EmissionRate = 50f);
        Host.Step(10);
        Assert.True(effect.LiveCount > 0);

        effect.SceneObject.SetActive(false);
        Assert.Equal(0, effect.LiveCount);
        Assert.False(effect.IsPlaying);

        // Changed while the object is off, so that it takes effect the next time the object is
        // switched on.
        effect.PlayOnEnable = false;
        effect.SceneObject.SetActive(true);
        Host.Step(10);
        Assert.False(effect.IsPlaying);
        Assert.Equal(0, effect.LiveCount);
        // Emit works on an active object even when the effect is not playing, and the particles it
        // adds are kept on the next frame.
        Assert.Equal(3, effect.Emit(3));
        Host.Step();
        Assert.Equal(3, effect.LiveCount);
    }

    [Fact]
    public void Misuse_is_refused_with_a_reason_and_an_inactive_effect_says_why_it_does_not_play()
    {
        var effect = Effect("Bad", _ => { });
        Assert.Throws<ArgumentOutOfRangeException>(() => effect.Capacity = 0);
        Assert.Throws<ArgumentOutOfRangeException>(() => effect.Lifetime = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => effect.EmissionRate = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => effect.SpreadAngle = 200f);
        Assert.Throws<ArgumentOutOfRangeException>(() => effect.Duration = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => effect.Emit(-1));
        // A refused value must leave the setting as it was: both still hold their defaults.
        Assert.Equal(64, effect.Capacity);
        Assert.Equal(1f, effect.Lifetime);

        var warnings = new List<string>();
        Log.Written += (level, line) =>
        {
            if (level == LogLevel.Warning)
                warnings.Add(line);
        };
        effect.SceneObject.SetActive(false);
        effect.Play();
        Assert.Equal(0, effect.Emit(4));
        Assert.False(effect.IsPlaying);
        // Play and Emit each log a warning and do nothing on an inactive object instead of
        // throwing, so two lines are expected.
        Assert.Equal(2, warnings.Count);
        Assert.Contains("switch it on first", warnings[0]);
    }

    [Fact]
    public void The_first_play_of_an_effect_pooled_off_allocates_nothing_as_its_pool_is_filled_when_it_joins_the_scene()
    {
        ParticleEffect Pop() => Effect("Pop", e =>
        {
            e.Capacity = 40;
            e.EmissionRate = 0f;
            e.BurstCount = 24;
            e.Lifetime = 0.2f;
            e.Looping = false;
            e.Duration = 0.1f;
            e.DeactivateWhenFinished = true;
        }, activate: false);
        // One effect goes through a whole run first, so that one-off costs such as compiling the
        // code are paid before the others are measured.
        var warm = Pop();
        ParticleEffect[] fresh = [Pop(), Pop(), Pop()];
        warm.SceneObject.SetActive(true);
        Host.StepSeconds(0.5f);
        Assert.False(warm.SceneObject.ActiveSelf);

        // Each first play is measured once; the least of three leaves out a runtime's own one-off
        // allocation on a busy machine, while a pool filled at first play would show in all three.
        var least = long.MaxValue;
        foreach (var effect in fresh)
        {
            // Only one window is measured, because an effect can be played for the first time only
            // once.
            least = System.Math.Min(least, SteadyStateAllocation.Measure(() =>
            {
                effect.SceneObject.SetActive(true);
                Host.Step();
            }, windows: 1));
            Assert.Equal(24, effect.LiveCount);
        }
        Assert.Equal(0, least);
    }

    [Fact]
    public void Simulating_and_replaying_pooled_effects_allocates_nothing_per_frame()
    {
        var stream = Effect("Stream", e =>
        {
            e.EmissionRate = 200f;
            e.Lifetime = 0.4f;
            e.Gravity = new Vector3(0, -9.81f, 0);
            e.EmitRadius = 0.5f;
        });
        var pop = Effect("Pop", e =>
        {
            e.EmissionRate = 0f;
            e.BurstCount = 20;
            e.Lifetime = 0.2f;
            e.Looping = false;
            e.Duration = 0.1f;
            e.DeactivateWhenFinished = true;
        });
        // Half a second lets the stream fill up and the pop finish a first run, leaving its object
        // off for the loop to switch on again.
        Host.Step(30);

        var allocated = SteadyStateAllocation.Measure(() =>
        {
            // The pop lives for about 0.2 s, so 300 frames take it through many replays, and the
            // measurement covers switching on and off as well as plain simulation.
            for (var i = 0; i < 300; i++)
            {
                if (!pop.SceneObject.ActiveSelf)
                    pop.SceneObject.SetActive(true);
                Host.Step();
            }
        });

        Assert.Equal(0, allocated);
        // 200 a second living 0.4 s would settle near 80, held to the default capacity of 64. The
        // check makes sure that the stream was really running while nothing was allocated.
        Assert.True(stream.LiveCount > 40);
    }

    [Fact]
    public void A_palette_colours_each_particle_from_its_colours_and_drag_slows_them()
    {
        Color[] palette = [new(1f, 0f, 0f), new(0f, 1f, 0f), new(0f, 0f, 1f)];
        var confetti = Effect("Confetti", e =>
        {
            e.EmissionRate = 0f;
            e.BurstCount = 60;
            e.Capacity = 60;
            e.Lifetime = 5f;
            e.StartSpeed = 10f;
            e.Palette = palette;
            e.Drag = 2f;
            e.Looping = false;
        });
        var seen = new HashSet<Color>();
        foreach (var p in confetti.LiveParticles)
        {
            // Colours are read before the first frame, while alpha is still 1. Once particles age
            // they fade and no longer equal a palette entry.
            seen.Add(p.Color);
            Assert.Contains(p.Color, palette);
        }
        // Sixty particles are plenty for each of the three colours to turn up.
        Assert.Equal(3, seen.Count);

        Host.StepSeconds(1f);
        // Drag slows a particle exponentially: after 1 s at a drag of 2 the speed is 10 * exp(-2),
        // about 1.35.
        foreach (var p in confetti.LiveParticles)
            Assert.Equal(10f * MathF.Exp(-2f), p.Velocity.Magnitude, 0.05f);
        Assert.Throws<ArgumentNullException>(() => confetti.Palette = null!);
    }
}
