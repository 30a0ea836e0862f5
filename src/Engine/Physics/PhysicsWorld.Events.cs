namespace Marovex.Engine;

public sealed partial class PhysicsWorld
{
    private const int Entered = 0;
    private const int Stayed = 1;
    private const int Left = 2;

    /// <summary>
    /// Reports the step's contacts: ends first (so that leaving one volume and entering the next in
    /// the same step leaves the second in force), then entries, then stays of contacts that began earlier.
    /// </summary>
    private void DispatchContacts()
    {
        try
        {
            var count = pairs.Count;
            for (var i = 0; i < count; i++)
            {
                var p = pairs[i];
                if (p.SeenStep == stepIndex || p.Finished)
                    continue;
                p.Finished = true;
                if (p.Announced)
                    Notify(p, Left);
            }
            for (var i = 0; i < count; i++)
            {
                var p = pairs[i];
                if (p.Finished || p.Announced)
                    continue;
                if (!p.StillRegistered)
                {
                    // Switched off before anyone heard of it: it never began.
                    p.Finished = true;
                    continue;
                }
                p.Announced = true;
                p.EnteredThisStep = true;
                Notify(p, Entered);
            }
            for (var i = 0; i < count; i++)
            {
                var p = pairs[i];
                if (p.Finished || p.EnteredThisStep || !p.StillRegistered)
                    continue;
                Notify(p, Stayed);
            }
        }
        finally
        {
            RemoveFinished();
        }
    }

    /// <summary>Ends the contacts of colliders that were switched off, destroyed or changed kind.</summary>
    private void EndVanishedContacts()
    {
        try
        {
            for (var i = 0; i < pairs.Count; i++)
            {
                var p = pairs[i];
                if (p.Finished || p.StillRegistered)
                    continue;
                p.Finished = true;
                if (p.Announced)
                    Notify(p, Left);
            }
        }
        finally
        {
            RemoveFinished();
        }
    }

    private void RemoveFinished()
    {
        collision.Clear();
        var kept = 0;
        for (var i = 0; i < pairs.Count; i++)
        {
            var p = pairs[i];
            p.EnteredThisStep = false;
            if (p.Finished)
                ReleasePair(p);
            else
                pairs[kept++] = p;
        }
        pairs.RemoveRange(kept, pairs.Count - kept);
    }

    private void Notify(PairRecord p, int phase)
    {
        if (p.Trigger)
        {
            var hook = (ContactHooks)((int)ContactHooks.TriggerEntered << phase);
            NotifyTrigger(p.A, p.BodyA, p.B, hook);
            NotifyTrigger(p.B, p.BodyB, p.A, hook);
            return;
        }
        var collisionHook = (ContactHooks)((int)ContactHooks.CollisionEntered << phase);
        collision.Fill(p, false, phase != Left);
        NotifyCollision(p.A, p.BodyA, collisionHook);
        collision.Fill(p, true, phase != Left);
        NotifyCollision(p.B, p.BodyB, collisionHook);
    }

    private static void NotifyTrigger(Collider self, Rigidbody? body, Collider other, ContactHooks hook)
    {
        var obj = self.owner;
        TriggerTo(obj, other, hook);
        var bodyObject = body?.owner;
        if (bodyObject is not null && bodyObject != obj)
            TriggerTo(bodyObject, other, hook);
    }

    private void NotifyCollision(Collider self, Rigidbody? body, ContactHooks hook)
    {
        var obj = self.owner;
        CollisionTo(obj, collision, hook);
        var bodyObject = body?.owner;
        if (bodyObject is not null && bodyObject != obj)
            CollisionTo(bodyObject, collision, hook);
    }

    private static void TriggerTo(SceneObject? obj, Collider other, ContactHooks hook) => Deliver(obj, hook, other, null);

    private static void CollisionTo(SceneObject? obj, Collision collision, ContactHooks hook) => Deliver(obj, hook, null, collision);

    /// <summary>Calls <paramref name="hook"/> on every enabled script of <paramref name="obj"/> that has it; a failure is reported and the others still run.</summary>
    private static void Deliver(SceneObject? obj, ContactHooks hook, Collider? other, Collision? collision)
    {
        if (obj is null || obj.IsDestroyed)
            return;
        var comps = obj.components;
        var count = comps.Count;
        var probe = Runtime.Current.Probe;
        for (var i = 0; i < count && i < comps.Count; i++)
        {
            if (comps[i] is not Script s || !s.notifiedEnabled || (s.ContactHooks & hook) == 0)
                continue;
            probe?.Enter(s);
            try
            {
                switch (hook)
                {
                    case ContactHooks.TriggerEntered:
                        s.CallTriggerEntered(other!);
                        break;
                    case ContactHooks.TriggerStayed:
                        s.CallTriggerStayed(other!);
                        break;
                    case ContactHooks.TriggerLeft:
                        s.CallTriggerLeft(other!);
                        break;
                    case ContactHooks.CollisionEntered:
                        s.CallCollisionEntered(collision!);
                        break;
                    case ContactHooks.CollisionStayed:
                        s.CallCollisionStayed(collision!);
                        break;
                    default:
                        s.CallCollisionLeft(collision!);
                        break;
                }
            }
            catch (Exception ex)
            {
                Runtime.Current.ReportFailure(s, collision is null ? "its trigger callback" : "its collision callback", ex);
            }
            probe?.Leave(s);
        }
    }
}
