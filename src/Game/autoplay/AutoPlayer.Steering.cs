using System.Runtime.InteropServices;

public sealed partial class AutoPlayer
{
    private const float Lane = 9f;
    private const int Candidates = 37;
    private const float Horizon = 3f;
    private const float LookAhead = 80f;
    private const float SideSpeed = 12f;
    private const float Margin = 0.9f;
    private const float HeightMargin = 0.4f;
    private const float Gravity = 9.81f;
    private const int SwingSamples = 8;

    // The lanes tried, from one edge of the path to the other.
    private static readonly float[] Lanes = LanesAcross();

    private readonly float[] cost = new float[Candidates];
    // When the player leaves the water on each lane, where a danger asks how high it is then.
    private readonly float[] takeOffs = new float[Candidates];

    // What the marks met within the horizon this frame mean to the lanes, worked out once before
    // the lanes are tried: the lanes differ only in the player's track across the path.
    private Crossing[] crossings = new Crossing[96];
    private int crossingCount;
    private int dangerCount;
    // The ramps met, switched off or not: a run over one decides when the player leaves the water.
    private Crossing[] ramps = new Crossing[96];
    private int rampCount;
    // A swinging mark's moments through the pass, SwingSamples + 1 apiece: how far across the player
    // can get by then, and where the swing is then.
    private float[] swingSides = new float[96 * (SwingSamples + 1)];
    private float[] swingPlaces = new float[96 * (SwingSamples + 1)];
    private int swingCount;
    private PathFollower? playerFollower;
    private Rigidbody? playerBody;
    private float lastTarget;
    private float healthAtStart;

    /// <summary>
    /// One mark met along the path within the horizon, reduced to what a lane is scored by: when the
    /// player meets it, the band across the path it may cover then (or its sampled swing), and what
    /// meeting it costs.
    /// </summary>
    private struct Crossing
    {
        public float From;
        public float To;
        /// <summary>How far across the player can get by <see cref="From"/> and by <see cref="To"/>.</summary>
        public float FromSide;
        public float ToSide;
        public float Centre;
        public float Reach;
        public float Low;
        public float High;
        /// <summary>The first of its swing samples, or -1 when it covers a band.</summary>
        public int Swing;
        public bool Danger;
        /// <summary>Above this height the player passes over it unharmed.</summary>
        public float Clear;
        public float Weight;
        public float Soon;
        /// <summary>What meeting a wood, ramp or boost takes off the cost.</summary>
        public float Draw;
        public float Lateral;
        /// <summary>How far from a ramp's middle the player still runs on its deck.</summary>
        public float Deck;
    }

    /// <summary>
    /// Tries every lane across the path: the player's track toward it (crossing at a steady side
    /// speed, rising over a ramp's jump) against where each mark will be when the player gets
    /// there. Hurting is worst, being knocked back next; wood, ramps and boosts on the way draw it.
    /// </summary>
    private void Steer(PlayerMovement player, GlobalSettings s)
    {
        if (playerFollower is null || playerFollower.SceneObject != player.Transform.Parent?.SceneObject)
        {
            playerFollower = player.Transform.Parent?.GetComponent<PathFollower>();
            playerBody = player.GetComponent<Rigidbody>();
        }
        var follower = playerFollower;
        var path = follower?.Path;
        if (follower is null || path is null || path.Length <= 0f)
        {
            Press(fingerX, 400f);
            return;
        }
        if (marksPath != path)
        {
            Survey(path, player);
            healthAtStart = s.health;
            lastTarget = 0f;
        }
        var here = follower.Percent * path.Length;
        Learn(here, s.health);
        FollowMovingMarks(path, here, Time.DeltaTime);
        var x = player.Transform.LocalPosition.X;
        var speed = MathF.Max(follower.FollowSpeed, 6f);
        var airborne = playerBody is { IsKinematic: false };
        var height = MathF.Max(0f, player.Transform.LocalPosition.Y);
        var rise = airborne ? playerBody!.Velocity.Y : 0f;
        var kick = playerBody is null ? 0f : speed * 0.02f / playerBody.Mass;
        var hurt = s.health < healthAtStart;
        var wood = NearestWood(here);
        var woodLateral = wood >= 0 ? MarkAt(wood).Lateral : 0f;
        FindCrossings(here, speed, airborne, hurt);

        // Each lane's own cost first: keeping to the last choice and to the middle, heading for the next wood.
        for (var i = 0; i < Candidates; i++)
        {
            var lane = Lanes[i];
            var c = MathF.Abs(lane - lastTarget) * 0.1f + MathF.Abs(lane) * 0.02f;
            if (wood >= 0)
                c += MathF.Abs(lane - woodLateral) * 0.6f;
            cost[i] = c;
        }
        // A lane changes the player's height only by running it over a ramp. In the air, or with no
        // ramp ahead, the height is the same on every lane, and so is what it passes over.
        var byLane = !airborne && rampCount > 0 && dangerCount > 0;
        if (byLane)
        {
            for (var i = 0; i < Candidates; i++)
                takeOffs[i] = TakeOff(x, Lanes[i]);
        }
        // Then mark by mark in the order the marks were read: each lane's sum adds up in that order.
        for (var n = 0; n < crossingCount; n++)
        {
            ref readonly var crossing = ref crossings[n];
            if (crossing.Danger && !byLane && Lowest(crossing, airborne, height, rise, float.MaxValue, kick) > crossing.Clear)
                continue;
            Score(crossing, x, byLane, airborne, height, rise, kick);
        }

        var best = 0;
        for (var i = 1; i < Candidates; i++)
        {
            if (cost[i] < cost[best])
                best = i;
        }
        var target = LaneAt(best);
        lastTarget = target;
        var aim = Handle(target, Time.DeltaTime);
        var wanted = Maths.Clamp((aim - player.v3Pos.X) * 0.15f, -0.35f, 0.35f);
        var reference = DeltaScript.scr?.lastPositionX ?? fingerX;
        var gain = Settings.mulX * Settings.sens / 10f;
        var fx = gain > 0f ? reference + wanted / gain : fingerX;
        if (fx < 40f || fx > 680f)
        {
            // Out of room: lift and put the finger down again in the middle.
            Release();
            fingerX = 360f;
            return;
        }
        Press(fx, 400f);
    }

    /// <summary>A hit costs health; a knock-back costs time and lets what chases catch up; a projectile only jolts.</summary>
    private static float Weight(MarkKind kind) => kind switch
    {
        MarkKind.Hit => 1000f,
        MarkKind.Knock => 800f,
        _ => 150f,
    };

    private static float LaneAt(int i) => Lanes[i];

    private static float[] LanesAcross()
    {
        var lanes = new float[Candidates];
        for (var i = 0; i < Candidates; i++)
            lanes[i] = -Lane + i * (2f * Lane / (Candidates - 1));
        return lanes;
    }

    /// <summary>Adds what meeting the mark costs to every lane whose track meets it.</summary>
    private void Score(in Crossing crossing, float x, bool byLane, bool airborne, float height, float rise, float kick)
    {
        var lanes = Lanes;
        for (var i = 0; i < lanes.Length; i++)
        {
            if (!Meets(crossing, x, lanes[i], out var depth))
                continue;
            if (!crossing.Danger)
            {
                cost[i] -= crossing.Draw;
                continue;
            }
            if (byLane && Lowest(crossing, airborne, height, rise, takeOffs[i], kick) > crossing.Clear)
                continue;
            // What is met soon is sure; what is met late can still be dodged on a later frame.
            cost[i] += crossing.Weight * (1f + depth) * crossing.Soon;
        }
    }

    /// <summary>The player's lowest while it meets the mark, if it leaves the water at <paramref name="takeOff"/>.</summary>
    private static float Lowest(in Crossing crossing, bool airborne, float height, float rise, float takeOff, float kick) =>
        MathF.Min(Height(crossing.From, airborne, height, rise, takeOff, kick), Height(crossing.To, airborne, height, rise, takeOff, kick));

    /// <summary>Whether the player at <paramref name="here"/> meets the mark along the path within the horizon, and from when to when.</summary>
    private static bool Along(in Mark mark, double here, float speed, out float t0, out float t1)
    {
        var ahead = (float)(mark.Along - here);
        var closing = mark.AlongSpeed - speed;
        if (MathF.Abs(closing) < 1e-3f)
        {
            t0 = 0f;
            t1 = Horizon;
            if (MathF.Abs(ahead) > mark.HalfLength)
                return false;
        }
        else
        {
            var a = (-mark.HalfLength - ahead) / closing;
            var b = (mark.HalfLength - ahead) / closing;
            t0 = MathF.Max(0f, MathF.Min(a, b));
            t1 = MathF.Min(Horizon, MathF.Max(a, b));
            if (t0 > t1)
                return false;
        }
        return true;
    }

    /// <summary>
    /// The marks that the player meets along the path within the horizon, reduced for the lanes.
    /// Only what can change a lane's cost is kept: a switched-off mark costs nothing, nor does a ramp
    /// in the air or a healing boost at full health. Ramps count for the take-off, switched off or not.
    /// </summary>
    private void FindCrossings(double here, float speed, bool airborne, bool hurt)
    {
        if (crossings.Length < marks.Count)
        {
            crossings = new Crossing[marks.Count];
            ramps = new Crossing[marks.Count];
            swingSides = new float[marks.Count * (SwingSamples + 1)];
            swingPlaces = new float[marks.Count * (SwingSamples + 1)];
        }
        crossingCount = 0;
        dangerCount = 0;
        rampCount = 0;
        swingCount = 0;
        var all = CollectionsMarshal.AsSpan(marks);
        for (var m = 0; m < all.Length; m++)
        {
            ref readonly var mark = ref all[m];
            if (!Along(mark, here, speed, out var t0, out var t1))
                continue;
            var takesOff = mark.Kind == MarkKind.Ramp && !airborne;
            var counts = mark.Live && Counts(mark, airborne, hurt) && Sees(mark, t0);
            if (!counts && !takesOff)
                continue;
            var crossing = new Crossing();
            Span(ref crossing, mark, t0, t1);
            if (counts)
            {
                crossings[crossingCount++] = crossing;
                if (crossing.Danger)
                    dangerCount++;
            }
            if (takesOff)
            {
                crossing.Lateral = mark.Lateral;
                crossing.Deck = mark.HalfWidth - playerReach.Trigger;
                ramps[rampCount++] = crossing;
            }
        }
    }

    /// <summary>Whether meeting the mark can change a lane's cost this frame; fills in what meeting it costs.</summary>
    private static bool Counts(in Mark mark, bool airborne, bool hurt) => mark.Kind switch
    {
        MarkKind.Ramp => !airborne,
        MarkKind.Boost => !mark.Healing || hurt,
        _ => true,
    };

    /// <summary>
    /// Where the mark may be across the path while the player meets it, and what meeting it costs:
    /// everything about the mark that is the same for every lane.
    /// </summary>
    private void Span(ref Crossing crossing, in Mark mark, float t0, float t1)
    {
        crossing.From = t0;
        crossing.To = t1;
        crossing.FromSide = SideSpeed * t0;
        crossing.ToSide = SideSpeed * t1;
        crossing.Swing = -1;
        var reach = mark.HalfWidth + Margin;
        if (mark.Agent is { Enabled: true } agent)
        {
            // A chaser heads for the player: it may be anywhere its speed takes it across by then.
            crossing.Centre = mark.Lateral;
            reach += agent.Speed * 0.7f * (t0 + t1) * 0.5f;
        }
        else if (mark.Sway > 0f)
        {
            crossing.Swing = SampleSwing(mark, t0, t1);
        }
        else
        {
            // What moves may turn back before the player is past it: it covers all it sweeps on the way.
            var sweep = Maths.Clamp(mark.LateralSpeed * t1, -20f, 20f) * 0.5f;
            crossing.Centre = mark.Lateral + sweep;
            reach += MathF.Abs(sweep);
        }
        if (mark.Bias != 0f)
            crossing.Centre += mark.Bias;
        if (mark.Berth != 0f)
            reach += mark.Berth;
        crossing.Reach = reach;
        crossing.Low = crossing.Centre - reach;
        crossing.High = crossing.Centre + reach;
        crossing.Danger = mark.Kind is MarkKind.Hit or MarkKind.Knock or MarkKind.Dodge;
        crossing.Clear = mark.Top + HeightMargin;
        crossing.Weight = Weight(mark.Kind);
        crossing.Soon = 1.3f - t0 / Horizon;
        crossing.Draw = mark.Kind switch
        {
            MarkKind.Wood => 60f,
            MarkKind.Ramp => 25f,
            MarkKind.Boost => mark.Healing ? 80f : 15f,
            _ => 0f,
        };
    }

    /// <summary>
    /// A swinging mark moment by moment through the pass: its swing about its home is a sine of
    /// known size and rate whose phase its place and speed now give. Returns the first sample.
    /// </summary>
    private int SampleSwing(in Mark mark, float t0, float t1)
    {
        var first = swingCount;
        var offset = Maths.Clamp((mark.Lateral - mark.Home) / mark.Sway, -1f, 1f);
        var phase = MathF.Atan2(offset, mark.LateralSpeed / (mark.Sway * mark.SwayRate));
        for (var k = 0; k <= SwingSamples; k++)
        {
            var t = t0 + (t1 - t0) * k / SwingSamples;
            swingSides[first + k] = SideSpeed * t;
            swingPlaces[first + k] = mark.Home + mark.Bias + mark.Sway * MathF.Sin(phase + mark.SwayRate * t);
        }
        swingCount += SwingSamples + 1;
        return first;
    }

    /// <summary>
    /// Whether the player's track from <paramref name="x"/> toward <paramref name="lane"/> overlaps
    /// the mark across the path while it meets it, and how deep into the mark's reach it goes
    /// (0 at its edge, 1 at its middle).
    /// </summary>
    private bool Meets(in Crossing crossing, float x, float lane, out float depth)
    {
        if (crossing.Swing >= 0)
            return MeetsSwing(crossing, x, lane, out depth);
        depth = 0f;
        var x0 = Track(x, lane, crossing.FromSide);
        var x1 = Track(x, lane, crossing.ToSide);
        var low = MathF.Min(x0, x1);
        var high = MathF.Max(x0, x1);
        if (!(high > crossing.Low && low < crossing.High))
            return false;
        var nearest = Maths.Clamp(crossing.Centre, low, high);
        depth = 1f - MathF.Abs(nearest - crossing.Centre) / crossing.Reach;
        return true;
    }

    private bool MeetsSwing(in Crossing crossing, float x, float lane, out float depth)
    {
        depth = 0f;
        var reach = crossing.Reach;
        var meets = false;
        for (var k = crossing.Swing; k <= crossing.Swing + SwingSamples; k++)
        {
            var gap = MathF.Abs(Track(x, lane, swingSides[k]) - swingPlaces[k]);
            if (gap >= reach)
                continue;
            meets = true;
            depth = MathF.Max(depth, 1f - gap / reach);
        }
        return meets;
    }

    /// <summary>Where the player heading from <paramref name="x"/> for <paramref name="lane"/> is once it could have gone <paramref name="side"/> across.</summary>
    private static float Track(float x, float lane, float side) => x + Maths.Clamp(lane - x, -side, side);

    private ref readonly Mark MarkAt(int index) => ref CollectionsMarshal.AsSpan(marks)[index];

    /// <summary>When the player, on this lane, leaves the first ramp it runs over; never if it takes none.</summary>
    private float TakeOff(float x, float lane)
    {
        var exit = float.MaxValue;
        for (var n = 0; n < rampCount; n++)
        {
            ref readonly var ramp = ref ramps[n];
            if (!Meets(ramp, x, lane, out _))
                continue;
            // Only a run that stays on the deck counts; the edges are a gamble.
            if (MathF.Abs(Track(x, lane, ramp.FromSide) - ramp.Lateral) < ramp.Deck && ramp.To < exit)
                exit = ramp.To;
        }
        return exit;
    }

    /// <summary>The player's height above the water <paramref name="t"/> seconds on, in the air now or after a ramp.</summary>
    private static float Height(float t, bool airborne, float height, float rise, float takeOff, float kick)
    {
        float h;
        if (airborne)
        {
            h = height + rise * t - 0.5f * Gravity * t * t;
        }
        else if (t > takeOff)
        {
            var u = t - takeOff;
            h = kick * u - 0.5f * Gravity * u * u;
        }
        else
        {
            h = 0f;
        }
        return MathF.Max(0f, h);
    }

    /// <summary>The next wood ahead still to be picked up, or -1.</summary>
    private int NearestWood(double here)
    {
        var best = -1;
        var bestAhead = LookAhead;
        var all = CollectionsMarshal.AsSpan(marks);
        for (var n = 0; n < woodCount; n++)
        {
            var m = woods[n];
            ref readonly var mark = ref all[m];
            var ahead = (float)(mark.Along - here);
            if (ahead > -1f && ahead < bestAhead && mark.Live)
            {
                best = m;
                bestAhead = ahead;
            }
        }
        return best;
    }
}
