using Marovex.Engine.Core;
using Marovex.Engine.Math;
using Marovex.Engine.Services;

namespace Marovex.Engine.Particles;

public sealed partial class ParticleEffect
{
    /// <summary>Whether the simulation has anything to do for this effect.</summary>
    internal bool NeedsStep => playing || awaitingFinish || liveCount > 0;

    /// <summary>One frame: age and move the particles, emit, and finish the effect when it is over. Called by <see cref="ParticleSimulation"/>.</summary>
    internal void Step(float dt)
    {
        AgeParticles(dt);
        if (playing && !cycleOver && dt > 0f)
            EmitForFrame(dt);
        if (awaitingFinish && liveCount == 0 && (!playing || cycleOver))
            Finish();
    }

    private void AgeParticles(float dt)
    {
        // Plain float arithmetic on the fields, in the order the vector operators would do it, so that
        // the loop costs the same before the runtime has optimised it; dead particles are swapped out.
        var pullX = gravity.X * dt;
        var pullY = gravity.Y * dt;
        var pullZ = gravity.Z * dt;
        var keep = drag > 0f ? MathF.Exp(-drag * dt) : 1f;
        var particles = pool;
        var live = liveCount;
        var i = 0;
        while (i < live)
        {
            ref var p = ref particles[i];
            var age = p.age + dt;
            if (age >= p.lifetime)
            {
                p = particles[--live];
                continue;
            }
            p.age = age;
            var vx = p.velocity.X * keep + pullX;
            var vy = p.velocity.Y * keep + pullY;
            var vz = p.velocity.Z * keep + pullZ;
            p.velocity.X = vx;
            p.velocity.Y = vy;
            p.velocity.Z = vz;
            p.position.X += vx * dt;
            p.position.Y += vy * dt;
            p.position.Z += vz * dt;
            i++;
        }
        liveCount = live;
    }

    private void EmitForFrame(float dt)
    {
        var before = cycleTime;
        cycleTime += dt;
        var window = dt;
        if (cycleTime >= duration)
        {
            if (looping)
            {
                // Each cycle begun in this frame brings its burst; a tiny cycle on a long frame is capped by the pool.
                var cycles = MathF.Floor(cycleTime / duration);
                cycleTime -= cycles * duration;
                if (emissionEnabled && burstCount > 0)
                    Spawn((int)MathF.Min(cycles * burstCount, capacity), 0f);
            }
            else
            {
                window = duration - before;
                cycleOver = true;
            }
        }
        if (!emissionEnabled || emissionRate <= 0f)
        {
            emitDebt = 0f;
            return;
        }
        emitDebt += emissionRate * window;
        var count = (int)MathF.Min(emitDebt, capacity);
        emitDebt -= MathF.Floor(emitDebt);
        if (count > 0)
            Spawn(count, window);
    }

    /// <summary>Emits up to <paramref name="count"/> particles, spread over the last <paramref name="spreadSeconds"/> so a steady stream does not clump.</summary>
    private int Spawn(int count, float spreadSeconds)
    {
        var n = System.Math.Min(count, capacity - liveCount);
        if (n <= 0)
            return 0;
        var transform = Transform;
        var origin = transform.Position;
        var rotation = transform.Rotation;
        var sizeGrowth = sizeOverLife - 1f;
        var tintGrowth = new Color(colorOverLife.R - 1f, colorOverLife.G - 1f, colorOverLife.B - 1f, colorOverLife.A - 1f);
        for (var k = 0; k < n; k++)
        {
            // Uniform over the cap of the unit sphere around forward.
            var z = 1f - Rand.Value * (1f - cosSpread);
            var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            var phi = Rand.Range(0f, 2f * MathF.PI);
            var direction = rotation * new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
            ref var p = ref pool[liveCount++];
            p.position = emitRadius > 0f ? origin + Rand.InsideUnitSphere * emitRadius : origin;
            p.velocity = direction * startSpeed;
            p.age = 0f;
            p.lifetime = lifetime;
            p.startSize = startSize;
            p.sizeGrowth = sizeGrowth;
            p.startColor = palette.Length == 0 ? startColor : palette[Rand.Range(0, palette.Length)];
            p.tintGrowth = tintGrowth;
            if (spreadSeconds > 0f)
            {
                var head = Rand.Value * MathF.Min(spreadSeconds, lifetime * 0.5f);
                p.age = head;
                p.position += p.velocity * head;
            }
        }
        return n;
    }

    private void Finish()
    {
        playing = false;
        awaitingFinish = false;
        try
        {
            Finished?.Invoke(this);
        }
        catch (Exception ex)
        {
            Runtime.Current.ReportFailure(this, "its finished handler", ex);
        }
        if (deactivateWhenFinished && !IsDestroyed && owner is not null)
            owner.SetActive(false);
    }
}
