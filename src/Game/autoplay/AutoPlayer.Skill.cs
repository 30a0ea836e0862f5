using System.Runtime.InteropServices;
using AppShell;

/// <summary>
/// How well the built-in player plays. Below 1 it plays as a person of less skill would: it notices
/// what is dangerous later, decides only every so often and holds to its last choice meanwhile, its
/// hand wanders off the line it means, and now and then it misjudges where a hazard lies or does not
/// see it at all. The draws come from a generator of its own, seeded by the run's seed and the level,
/// so a run replays exactly and the game's own random numbers are left as they are. At 1 none of this
/// runs and nothing is drawn.
/// </summary>
public sealed partial class AutoPlayer
{
    // At skill 0: what it sees ahead of a danger, how long it holds a choice, how far its hand wanders
    // (units across, one standard deviation) and how often a hazard is misjudged or missed.
    private const float NoticeAtZero = 0.7f;
    private const float HoldAtZero = 0.5f;
    private const float WanderAtZero = 3f;
    private const float WanderSeconds = 0.8f;
    private const float MisjudgedAtZero = 0.4f;
    private const float MissedAtZero = 0.12f;

    /// <summary>From 0 to 1; 1 plays as well as the player can.</summary>
    public float skill = 1f;

    // Near this far along the path, a hazard that has just hurt or knocked the player back is seen right.
    private const float Lesson = 25f;
    private const float BerthStep = 0.05f;
    private const float MaxBerth = 3f;

    private Random? hand;
    private double hereSeen;
    private float healthJudged;
    private float wander;
    private float heldTarget;
    private float holdLeft;

    private bool Skilled => skill >= 1f;

    /// <summary>How far ahead, in seconds, a danger is seen coming.</summary>
    private float NoticeHorizon => Horizon * Maths.Lerp(NoticeAtZero / Horizon, 1f, skill);

    /// <summary>A fresh generator for the level, and a misjudgment drawn for each danger of it.</summary>
    private void JudgeLevel()
    {
        if (Skilled)
            return;
        hand = new Random(unchecked((Rand.CurrentSeed * 1_000_003) + Values.currentLevel + 1));
        wander = 0f;
        holdLeft = 0f;
        hereSeen = 0.0;
        healthJudged = GlobalSettings.scr?.health ?? 0f;
        var clumsy = 1f - skill;
        var level = (uint)(Rand.CurrentSeed * 1_000_003 + Values.currentLevel + 1);
        var projectile = 0u;
        var all = CollectionsMarshal.AsSpan(marks);
        for (var m = 0; m < all.Length; m++)
        {
            ref var mark = ref all[m];
            if (mark.Kind is not (MarkKind.Hit or MarkKind.Knock or MarkKind.Dodge))
                continue;
            // Each hazard's own draw, from where it lies: one more hazard in a level leaves the others' as they were.
            var key = mark.Kind == MarkKind.Dodge ? projectile++ : (uint)(int)MathF.Round((float)mark.Along * 10f) * 31u + (uint)(int)MathF.Round(mark.Lateral * 10f);
            var roll = Unit(level, key, 1u);
            if (roll < MissedAtZero * clumsy)
                mark.Unseen = true;
            else if (roll < (MissedAtZero + MisjudgedAtZero) * clumsy)
                mark.Bias = (Unit(level, key, 2u) < 0.5f ? -1f : 1f) * mark.HalfWidth * (0.4f + 0.6f * Unit(level, key, 3u));
        }
    }

    /// <summary>A number in [0, 1) that depends only on its three keys (a SplitMix hash).</summary>
    private static float Unit(uint a, uint b, uint c)
    {
        var z = ((ulong)a << 32 | b) ^ ((ulong)c * 0x9E3779B97F4A7C15UL);
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (z >> 40) / (float)(1UL << 24);
    }

    /// <summary>
    /// A knock-back or a hit teaches: the hazards about the player are seen as they are from then on,
    /// so that one misjudgment does not ram the same stones again and again.
    /// </summary>
    private void Learn(double here, float health)
    {
        if (Skilled)
            return;
        // A knock-back eases the player back along the path a little every frame.
        var knocked = here < hereSeen - 0.01;
        var hurt = health < healthJudged;
        hereSeen = here;
        healthJudged = health;
        if (!knocked && !hurt)
            return;
        var all = CollectionsMarshal.AsSpan(marks);
        for (var m = 0; m < all.Length; m++)
        {
            ref var mark = ref all[m];
            if (Math.Abs(mark.Along - here) < Lesson)
            {
                mark.Unseen = false;
                mark.Bias = 0f;
                if (mark.Berth < MaxBerth)
                    mark.Berth += BerthStep;
            }
        }
    }

    /// <summary>Whether a danger met <paramref name="t0"/> seconds from now is seen at all yet.</summary>
    private bool Sees(in Mark mark, float t0) => Skilled || (!mark.Unseen && t0 <= NoticeHorizon);

    /// <summary>
    /// The lane the hand actually steers for: the last choice held until the next decision, off by
    /// a slow wander of the hand.
    /// </summary>
    private float Handle(float target, float dt)
    {
        if (Skilled || hand is null)
            return target;
        var clumsy = 1f - skill;
        holdLeft -= dt;
        if (holdLeft <= 0f)
        {
            heldTarget = target;
            holdLeft = HoldAtZero * clumsy * (0.5f + hand.NextSingle());
        }
        // A wander that forgets itself over WanderSeconds, with a standard deviation of 1.
        var step = MathF.Min(dt / WanderSeconds, 1f);
        wander += -wander * step + MathF.Sqrt(2f * step) * Gaussian(hand);
        // Never past the lanes: a finger chasing a place the player cannot reach runs off the screen.
        return Maths.Clamp(heldTarget + wander * WanderAtZero * clumsy, -Lane, Lane);
    }

    private static float Gaussian(Random random)
    {
        var u = 1.0 - random.NextDouble();
        var v = random.NextDouble();
        return (float)(Math.Sqrt(-2.0 * Math.Log(u)) * Math.Cos(2.0 * Math.PI * v));
    }
}
