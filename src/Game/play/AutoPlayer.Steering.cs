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

    private readonly float[] cost = new float[Candidates];

    // The marks met along the path within the horizon this frame (whatever the lane), with when.
    private int[] near = new int[96];
    private float[] nearFrom = new float[96];
    private float[] nearTo = new float[96];
    private int nearCount;
    private PathFollower? playerFollower;
    private Rigidbody? playerBody;
    private float lastTarget;
    private float healthAtStart;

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
        FollowMovingMarks(path, here, Time.DeltaTime);
        var x = player.Transform.LocalPosition.X;
        var speed = MathF.Max(follower.FollowSpeed, 6f);
        var airborne = playerBody is { IsKinematic: false };
        var height = MathF.Max(0f, player.Transform.LocalPosition.Y);
        var rise = airborne ? playerBody!.Velocity.Y : 0f;
        var kick = playerBody is null ? 0f : speed * 0.02f / playerBody.Mass;
        var hurt = s.health < healthAtStart;
        var wood = NearestWood(here);
        FindNear(here, speed);

        for (var i = 0; i < Candidates; i++)
        {
            var lane = LaneAt(i);
            var takeOff = airborne ? float.MaxValue : TakeOff(x, lane);
            var c = MathF.Abs(lane - lastTarget) * 0.1f + MathF.Abs(lane) * 0.02f;
            if (wood >= 0)
                c += MathF.Abs(lane - marks[wood].Lateral) * 0.6f;
            for (var n = 0; n < nearCount; n++)
            {
                ref readonly var mark = ref MarkAt(near[n]);
                var t0 = nearFrom[n];
                var t1 = nearTo[n];
                if (!mark.Live || !Across(mark, x, lane, t0, t1, out var depth))
                    continue;
                switch (mark.Kind)
                {
                    case MarkKind.Hit:
                    case MarkKind.Knock:
                    case MarkKind.Dodge:
                        var low = MathF.Min(Height(t0, airborne, height, rise, takeOff, kick), Height(t1, airborne, height, rise, takeOff, kick));
                        if (low > mark.Top + HeightMargin)
                            break;
                        // What is met soon is sure; what is met late can still be dodged on a later frame.
                        c += Weight(mark.Kind) * (1f + depth) * (1.3f - t0 / Horizon);
                        break;
                    case MarkKind.Wood:
                        c -= 60f;
                        break;
                    case MarkKind.Ramp:
                        c -= airborne ? 0f : 25f;
                        break;
                    case MarkKind.Boost:
                        c -= mark.Healing ? (hurt ? 80f : 0f) : 15f;
                        break;
                }
            }
            cost[i] = c;
        }

        var best = 0;
        for (var i = 1; i < Candidates; i++)
        {
            if (cost[i] < cost[best])
                best = i;
        }
        var target = LaneAt(best);
        lastTarget = target;
        var wanted = Maths.Clamp((target - player.v3Pos.X) * 0.15f, -0.35f, 0.35f);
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

    private static float LaneAt(int i) => -Lane + i * (2f * Lane / (Candidates - 1));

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
    /// Whether the player's track from <paramref name="x"/> toward <paramref name="lane"/> overlaps
    /// the mark across the path between the two times, and how deep into the mark's reach it goes
    /// (0 at its edge, 1 at its middle).
    /// </summary>
    private static bool Across(in Mark mark, float x, float lane, float t0, float t1, out float depth)
    {
        depth = 0f;
        var reach = mark.HalfWidth + Margin;
        float centre;
        if (mark.Agent is { Enabled: true } agent)
        {
            // A chaser heads for the player: it may be anywhere its speed takes it across by then.
            centre = mark.Lateral;
            reach += agent.Speed * 0.7f * (t0 + t1) * 0.5f;
        }
        else if (mark.Sway > 0f)
        {
            return AcrossSwing(mark, x, lane, t0, t1, reach, out depth);
        }
        else
        {
            // What moves may turn back before the player is past it: it covers all it sweeps on the way.
            var sweep = Maths.Clamp(mark.LateralSpeed * t1, -20f, 20f) * 0.5f;
            centre = mark.Lateral + sweep;
            reach += MathF.Abs(sweep);
        }
        var x0 = Track(x, lane, t0);
        var x1 = Track(x, lane, t1);
        var low = MathF.Min(x0, x1);
        var high = MathF.Max(x0, x1);
        if (!(high > centre - reach && low < centre + reach))
            return false;
        var nearest = Maths.Clamp(centre, low, high);
        depth = 1f - MathF.Abs(nearest - centre) / reach;
        return true;
    }

    /// <summary>
    /// A swinging mark against the player's track, moment by moment through the pass: its swing
    /// about its home is a sine of known size and rate whose phase its place and speed now give.
    /// </summary>
    private static bool AcrossSwing(in Mark mark, float x, float lane, float t0, float t1, float reach, out float depth)
    {
        depth = 0f;
        var offset = Maths.Clamp((mark.Lateral - mark.Home) / mark.Sway, -1f, 1f);
        var phase = MathF.Atan2(offset, mark.LateralSpeed / (mark.Sway * mark.SwayRate));
        var meets = false;
        const int samples = 8;
        for (var k = 0; k <= samples; k++)
        {
            var t = t0 + (t1 - t0) * k / samples;
            var gap = MathF.Abs(Track(x, lane, t) - (mark.Home + mark.Sway * MathF.Sin(phase + mark.SwayRate * t)));
            if (gap >= reach)
                continue;
            meets = true;
            depth = MathF.Max(depth, 1f - gap / reach);
        }
        return meets;
    }

    private static float Track(float x, float lane, float t) => x + Maths.Clamp(lane - x, -SideSpeed * t, SideSpeed * t);

    /// <summary>
    /// The marks that the player meets along the path within the horizon: the lanes differ only
    /// across, so this part is worked out once per frame. Switched-off marks are kept; ramps count
    /// for the take-off either way.
    /// </summary>
    private void FindNear(double here, float speed)
    {
        if (near.Length < marks.Count)
        {
            near = new int[marks.Count];
            nearFrom = new float[marks.Count];
            nearTo = new float[marks.Count];
        }
        nearCount = 0;
        for (var m = 0; m < marks.Count; m++)
        {
            if (!Along(MarkAt(m), here, speed, out var t0, out var t1))
                continue;
            near[nearCount] = m;
            nearFrom[nearCount] = t0;
            nearTo[nearCount] = t1;
            nearCount++;
        }
    }

    private ref readonly Mark MarkAt(int index) => ref CollectionsMarshal.AsSpan(marks)[index];

    /// <summary>When the player, on this lane, leaves the first ramp it runs over; never if it takes none.</summary>
    private float TakeOff(float x, float lane)
    {
        var exit = float.MaxValue;
        for (var n = 0; n < nearCount; n++)
        {
            ref readonly var mark = ref MarkAt(near[n]);
            var t0 = nearFrom[n];
            var t1 = nearTo[n];
            if (mark.Kind != MarkKind.Ramp || !Across(mark, x, lane, t0, t1, out _))
                continue;
            // Only a run that stays on the deck counts; the edges are a gamble.
            var centre = mark.Lateral;
            if (MathF.Abs(Track(x, lane, t0) - centre) < mark.HalfWidth - playerReach.Trigger && t1 < exit)
                exit = t1;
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

    private int NearestWood(double here)
    {
        var best = -1;
        var bestAhead = LookAhead;
        for (var m = 0; m < marks.Count; m++)
        {
            var mark = marks[m];
            if (mark.Kind != MarkKind.Wood || !mark.Live)
                continue;
            var ahead = (float)(mark.Along - here);
            if (ahead > -1f && ahead < bestAhead)
            {
                best = m;
                bestAhead = ahead;
            }
        }
        return best;
    }
}
