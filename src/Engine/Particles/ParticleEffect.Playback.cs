using Marovex.Engine.Core;
using Marovex.Engine.Diagnostics;

namespace Marovex.Engine.Particles;

public sealed partial class ParticleEffect
{
    [NotCloned] private Particle[] pool = [];
    [NotCloned] private int liveCount;
    [NotCloned] private bool playing;
    [NotCloned] private bool cycleOver;
    [NotCloned] private bool awaitingFinish;
    [NotCloned] private float cycleTime;
    [NotCloned] private float emitDebt;

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until a one-shot effect has finished.</summary>
    public bool IsPlaying => playing;

    /// <summary>True while the effect plays within its cycle with emission on.</summary>
    public bool IsEmitting => playing && !cycleOver && emissionEnabled;

    /// <summary>True while the effect plays or still has live particles.</summary>
    public bool IsAlive => playing || liveCount > 0;

    public int LiveCount => liveCount;

    /// <summary>The live particles, in no particular order; valid until the next simulation step or emission.</summary>
    public ReadOnlySpan<Particle> LiveParticles => new(pool, 0, liveCount);

    /// <summary>Starts a cycle (again, if it is playing): the burst goes out at once, then the rate runs. Live particles stay.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            WarnInactive("play");
            return;
        }
        EnsurePool();
        playing = true;
        cycleOver = false;
        awaitingFinish = true;
        cycleTime = 0f;
        emitDebt = 0f;
        if (emissionEnabled && burstCount > 0)
            Spawn(burstCount, 0f);
    }

    /// <summary>Stops emitting; the live particles play out unless <paramref name="clear"/> removes them at once.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        if (clear)
            liveCount = 0;
    }

    /// <summary>Removes every live particle; a playing effect goes on emitting.</summary>
    public void Clear() => liveCount = 0;

    /// <summary>Emits <paramref name="count"/> particles now, whether or not the effect plays; returns how many the pool took.</summary>
    public int Emit(int count)
    {
        if (count < 0)
            throw new ArgumentOutOfRangeException(nameof(count), count, "Emit a count of particles, 0 or more.");
        if (!IsActiveAndEnabled)
        {
            WarnInactive("emit");
            return 0;
        }
        EnsurePool();
        return Spawn(count, 0f);
    }

    // Filled when the effect joins the scene, even switched off, so that its first play in a level allocates nothing.
    internal override void OnAttachedLive()
    {
        EnsurePool();
        base.OnAttachedLive();
    }

    protected override void OnTracked(bool on)
    {
        if (on)
        {
            ParticleSimulation.EnsureRunning(Runtime.Current);
            if (playOnEnable)
                Play();
            return;
        }
        // An effect switched off is over: when it comes back it starts afresh.
        playing = false;
        cycleOver = false;
        awaitingFinish = false;
        liveCount = 0;
        emitDebt = 0f;
    }

    private void EnsurePool()
    {
        if (pool.Length != capacity)
            ResizePool();
    }

    private void ResizePool()
    {
        var keep = System.Math.Min(liveCount, capacity);
        var next = new Particle[capacity];
        Array.Copy(pool, next, keep);
        pool = next;
        liveCount = keep;
    }

    private void WarnInactive(string action)
    {
        var where = owner is null ? "A particle effect without an object" : $"The particle effect on {owner.Path}";
        Log.Warning($"{where} cannot {action} while it is switched off or its object is inactive; switch it on first (with PlayOnEnable it then plays by itself).");
    }
}
