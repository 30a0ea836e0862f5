using System.Runtime.InteropServices;

public sealed partial class AutoPlayer
{
    private readonly List<Mark> marks = new(96);
    private readonly List<Collider> colliders = new(16);
    // Indices into marks of the ones looked through every frame, so the rest are passed over.
    private int[] woods = new int[64];
    private int woodCount;
    private int[] moving = new int[32];
    private int movingCount;
    private SplinePath? marksPath;
    private PlayerReach playerReach;

    private enum MarkKind
    {
        Wood,
        Boost,
        Ramp,
        Hit,
        Knock,
        Dodge,
    }

    /// <summary>
    /// One thing of the level as the player meets it: where its shape lies along and across the path,
    /// how far it reaches (the player's own reach included) and above what height the player clears it.
    /// Moving things keep their shape and are measured again every frame.
    /// </summary>
    private struct Mark
    {
        public SceneObject Object;
        public Collider Shape;
        public MarkKind Kind;
        public bool Moving;
        public bool Healing;
        public double Along;
        public float Lateral;
        public float HalfWidth;
        public float HalfLength;
        public float Top;
        public float AlongSpeed;
        public float LateralSpeed;
        public Vector3 Forward;
        public Vector3 Right;
        public NavAgent? Agent;
        public BulletScript? Bullet;
        public float Home;
        public float Sway;
        public float SwayRate;
        // The path's point and tangent where the mark was last measured: a moving mark's walk along
        // the path starts there on the next frame.
        public bool Walked;
        public double WalkedAt;
        public int WalkedVersion;
        public Vector3 WalkedPoint;
        public Vector3 WalkedForward;
        // How a player of less skill gets it wrong: not seen at all, or seen this far off across the path.
        public bool Unseen;
        public float Bias;
        // The wider berth it learns to give a hazard that got it.
        public float Berth;

        /// <summary>Whether it can still touch the player: a caught shark's bite volume is switched off, a spent projectile is put away.</summary>
        public readonly bool Live => Object.ActiveInHierarchy && Shape.IsActiveAndEnabled;
    }

    /// <summary>The player's reach: its trigger sphere meets triggers and solids, its solid capsule only solids.</summary>
    private struct PlayerReach
    {
        public float Trigger;
        public float TriggerLift;
        public float Solid;
        public float SolidLength;
    }

    private void ForgetLevel()
    {
        marks.Clear();
        woodCount = 0;
        movingCount = 0;
        marksPath = null;
    }

    /// <summary>Reads what the level holds, once per level: things that stand still are measured here for good.</summary>
    private void Survey(SplinePath path, PlayerMovement player)
    {
        marks.Clear();
        marksPath = path;
        MeasurePlayer(player);
        var root = LevelManager.currentLevel;
        if (root is null)
            return;
        var t = root.Transform;
        for (var i = 0; i < t.ChildCount; i++)
            Classify(t.GetChild(i).SceneObject, path);
        AddProjectiles();
        if (woods.Length < marks.Count)
        {
            woods = new int[marks.Count];
            moving = new int[marks.Count];
        }
        woodCount = 0;
        movingCount = 0;
        for (var m = 0; m < marks.Count; m++)
        {
            if (marks[m].Kind == MarkKind.Wood)
                woods[woodCount++] = m;
            if (marks[m].Moving)
                moving[movingCount++] = m;
        }
        JudgeLevel();
    }

    /// <summary>The stingrays' projectiles fly at the rider; each one in the pool is watched while it flies.</summary>
    private void AddProjectiles()
    {
        var pool = GlobalSettings.scr?.bullets;
        if (pool is null)
            return;
        foreach (var bullet in pool)
        {
            if (bullet is null)
                continue;
            var volume = bullet.Volume;
            if (volume is null)
                continue;
            marks.Add(new Mark { Object = bullet.SceneObject, Shape = volume, Kind = MarkKind.Dodge, Moving = true, Bullet = bullet, Along = -1e6 });
        }
    }

    private void MeasurePlayer(PlayerMovement player)
    {
        playerReach = new PlayerReach { Trigger = 1.6f, TriggerLift = 0.4f, Solid = 0.9f, SolidLength = 1.3f };
        // The contact handler's object carries the player's own volumes; the rider's below do not count.
        var contacts = player.SceneObject.GetComponentInChildren<PlayerScript>()?.SceneObject;
        if (contacts is null)
            return;
        colliders.Clear();
        for (var i = 0; i < contacts.ComponentCount; i++)
        {
            if (contacts.GetComponentAt(i) is Collider own)
                colliders.Add(own);
        }
        foreach (var c in colliders)
        {
            var scale = MaxScale(c.Transform);
            if (c is SphereCollider { IsTrigger: true } sphere)
            {
                playerReach.Trigger = sphere.Radius * scale;
                playerReach.TriggerLift = sphere.Center.Y * scale;
            }
            else if (c is CapsuleCollider capsule)
            {
                playerReach.Solid = capsule.Radius * scale;
                playerReach.SolidLength = MathF.Max(capsule.Height * 0.5f, capsule.Radius) * scale;
            }
        }
    }

    private void Classify(SceneObject obj, SplinePath path)
    {
        if (obj.Tag == "Wood")
        {
            Add(obj, obj.GetComponent<SphereCollider>(), MarkKind.Wood, false, path);
            return;
        }
        if (obj.GetComponent<IEncounter>() is { } met)
        {
            AddEncounter(obj, met, path);
            return;
        }
        if (obj.GetComponentInChildren<GiantSharkScript>(includeInactive: true) is { } giant)
        {
            Add(giant.SceneObject, giant.Volume, MarkKind.Hit, true, path);
            if (marks.Count > 0 && marks[^1].Object == giant.SceneObject)
            {
                // It sways about where it was placed; knowing the swing, the player can time its pass.
                var mark = marks[^1];
                path.Evaluate(mark.Along / path.Length, out var point, out _);
                mark.Home = Vector3.Dot(obj.Transform.Position - point, mark.Right);
                mark.Sway = GiantSharkTemplate.Sway;
                mark.SwayRate = 2f * MathF.PI / GiantSharkTemplate.SwaySeconds;
                marks[^1] = mark;
            }
            return;
        }
        colliders.Clear();
        obj.GetComponentsInChildren(colliders);
        foreach (var c in colliders)
        {
            if (!c.IsTrigger && c.SceneObject.Tag == "Waterfall")
                Add(obj, c, MarkKind.Knock, false, path);
        }
    }

    /// <summary>
    /// A creature, obstacle or ramp through the volume it meets the player with. What chases the
    /// player moves, and its agent tells how fast; a stingray's reach only lets it throw, and what
    /// to keep clear of there are its projectiles.
    /// </summary>
    private void AddEncounter(SceneObject obj, IEncounter met, SplinePath path)
    {
        MarkKind kind;
        switch (met.Kind)
        {
            case EncounterKind.Hit: kind = MarkKind.Hit; break;
            case EncounterKind.Knock: kind = MarkKind.Knock; break;
            case EncounterKind.Boost or EncounterKind.HealthBoost: kind = MarkKind.Boost; break;
            case EncounterKind.Ramp: kind = MarkKind.Ramp; break;
            case EncounterKind.Projectile: kind = MarkKind.Dodge; break;
            default: return;
        }
        var chaser = met.Chaser;
        Add(obj, met.Volume, kind, chaser is not null, path, healing: met.Kind == EncounterKind.HealthBoost);
        if (chaser is not null && marks.Count > 0 && marks[^1].Object == obj)
        {
            var mark = marks[^1];
            mark.Agent = chaser;
            marks[^1] = mark;
        }
    }

    private void Add(SceneObject obj, Collider? shape, MarkKind kind, bool moving, SplinePath path, bool healing = false)
    {
        if (shape is null)
            return;
        var centre = Centre(shape);
        var mark = new Mark
        {
            Object = obj,
            Shape = shape,
            Kind = kind,
            Moving = moving,
            Healing = healing,
            Along = path.Project(centre) * path.Length,
        };
        Measure(ref mark, path);
        marks.Add(mark);
    }

    /// <summary>Where the mark's shape lies in the path's frame near its place along the path, and how far it reaches.</summary>
    private void Measure(ref Mark mark, SplinePath path)
    {
        var centre = Centre(mark.Shape);
        PathAt(ref mark, path, out var point, out var forward);
        // Walk the estimate along the path to the shape's centre; one step is enough for what moves a little each frame.
        mark.Along += Vector3.Dot(centre - point, forward);
        PathAt(ref mark, path, out point, out forward);
        forward.Y = 0f;
        forward = forward.Normalized;
        var right = Vector3.Cross(Vector3.Up, forward);
        mark.Forward = forward;
        mark.Right = right;
        mark.Lateral = Vector3.Dot(centre - point, right);
        Reach(mark.Shape, centre, right, forward, out var across, out var along, out var top);
        var solid = !mark.Shape.IsTrigger;
        var reach = solid && mark.Kind == MarkKind.Knock ? playerReach.Solid : playerReach.Trigger;
        var reachAlong = solid && mark.Kind == MarkKind.Knock ? playerReach.SolidLength : playerReach.Trigger;
        mark.HalfWidth = across + reach;
        mark.HalfLength = along + reachAlong;
        mark.Top = top + playerReach.Trigger - playerReach.TriggerLift;
    }

    /// <summary>
    /// The path's point and tangent at the mark's place along it. A moving mark's walk starts where
    /// the last one ended, so a frame's first look-up is the frame before's last.
    /// </summary>
    private static void PathAt(ref Mark mark, SplinePath path, out Vector3 point, out Vector3 forward)
    {
        if (mark.Walked && mark.WalkedAt == mark.Along && mark.WalkedVersion == path.Version)
        {
            point = mark.WalkedPoint;
            forward = mark.WalkedForward;
            return;
        }
        path.Evaluate(mark.Along / path.Length, out point, out forward);
        mark.Walked = true;
        mark.WalkedAt = mark.Along;
        mark.WalkedVersion = path.Version;
        mark.WalkedPoint = point;
        mark.WalkedForward = forward;
    }

    private static Vector3 Centre(Collider c) => c switch
    {
        SphereCollider s => c.Transform.TransformPoint(s.Center),
        BoxCollider b => c.Transform.TransformPoint(b.Center),
        CapsuleCollider k => c.Transform.TransformPoint(k.Center),
        _ => c.Bounds.Center,
    };

    /// <summary>The shape's half extent across and along the path and the height of its top.</summary>
    private static void Reach(Collider c, Vector3 centre, Vector3 right, Vector3 forward, out float across, out float along, out float top)
    {
        var t = c.Transform;
        if (c is SphereCollider sphere)
        {
            var r = sphere.Radius * MaxScale(t);
            across = along = r;
            top = centre.Y + r;
            return;
        }
        Vector3 size;
        if (c is BoxCollider box)
        {
            size = box.Size;
        }
        else if (c is CapsuleCollider capsule)
        {
            var d = capsule.Radius * 2f;
            size = capsule.Direction switch
            {
                0 => new Vector3(capsule.Height, d, d),
                2 => new Vector3(d, d, capsule.Height),
                _ => new Vector3(d, capsule.Height, d),
            };
        }
        else
        {
            var e = c.Bounds.Extents;
            across = MathF.Max(e.X, e.Z);
            along = across;
            top = c.Bounds.Max.Y;
            return;
        }
        var scale = t.LossyScale;
        var ax = t.Right * (size.X * MathF.Abs(scale.X) * 0.5f);
        var ay = t.Up * (size.Y * MathF.Abs(scale.Y) * 0.5f);
        var az = t.Forward * (size.Z * MathF.Abs(scale.Z) * 0.5f);
        across = MathF.Abs(Vector3.Dot(ax, right)) + MathF.Abs(Vector3.Dot(ay, right)) + MathF.Abs(Vector3.Dot(az, right));
        along = MathF.Abs(Vector3.Dot(ax, forward)) + MathF.Abs(Vector3.Dot(ay, forward)) + MathF.Abs(Vector3.Dot(az, forward));
        top = centre.Y + MathF.Abs(ax.Y) + MathF.Abs(ay.Y) + MathF.Abs(az.Y);
    }

    private static float MaxScale(Transform t)
    {
        var s = t.LossyScale;
        return MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
    }

    /// <summary>Measures the moving marks again and how fast they go along and across the path.</summary>
    private void FollowMovingMarks(SplinePath path, double here, float dt)
    {
        var all = CollectionsMarshal.AsSpan(marks);
        for (var n = 0; n < movingCount; n++)
        {
            ref var mark = ref all[moving[n]];
            if (!mark.Live)
                continue;
            var fresh = mark.Bullet is not null && mark.Along < here - 100.0;
            if (fresh)
                mark.Along = here;
            var along = mark.Along;
            var lateral = mark.Lateral;
            Measure(ref mark, path);
            if (mark.Bullet is { } bullet)
            {
                // The flight is a fixed arc, so its speed is known exactly.
                SetSpeed(ref mark, bullet.Velocity);
            }
            else if (mark.Agent is { Enabled: true } agent)
            {
                SetSpeed(ref mark, agent.Velocity);
            }
            else if (dt > 0f && !fresh)
            {
                // Smoothed, so that one frame's wobble does not send the player the wrong way.
                mark.AlongSpeed = Maths.Lerp(mark.AlongSpeed, (float)(mark.Along - along) / dt, 0.2f);
                mark.LateralSpeed = Maths.Lerp(mark.LateralSpeed, (mark.Lateral - lateral) / dt, 0.2f);
            }
        }
    }

    private static void SetSpeed(ref Mark mark, Vector3 velocity)
    {
        mark.AlongSpeed = Vector3.Dot(velocity, mark.Forward);
        mark.LateralSpeed = Vector3.Dot(velocity, mark.Right);
    }
}
