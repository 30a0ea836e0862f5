using Marovex.Engine.Core;

namespace Marovex.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private const int Entered = 0;
    private const int Stayed = 1;
    private const int Left = 2;

    // Bookkeeping that lets a quiet step skip whole passes over the contacts: how many pairs the
    // step's tests confirmed, how many are marked finished and wait to be released, whether the
    // shared collision view holds anything, whether new contacts await their entry, and the
    // collider set whose contacts were last checked.
    private int seenCount;
    private int finishedCount;
    private bool collisionFilled;
    private bool unannounced;
    private long checkedSetVersion = -1;

    /// <summary>
    /// Reports the step's contacts: ends first (so that leaving one volume and entering the next in
    /// the same step leaves the second in force), then entries, then stays of contacts that began earlier.
    /// </summary>
    private void DispatchContacts()
    {
        try
        {
            var count = pairs.Count;
            // Every pair not confirmed by this step's tests has ended.
            if (seenCount < count)
            {
                for (var i = 0; i < count; i++)
                {
                    var p = pairs[i];
                    if (p.SeenStep == stepIndex || p.Finished)
                        continue;
                    Finish(p);
                    if (p.Announced)
                        Notify(p, Left);
                }
            }
            for (var i = 0; i < count && unannounced; i++)
            {
                var p = pairs[i];
                if (p.Finished || p.Announced)
                    continue;
                if (!p.StillRegistered)
                {
                    // Switched off before anyone heard of it: it never began.
                    Finish(p);
                    continue;
                }
                p.Announced = true;
                p.EnteredStep = stepIndex;
                Notify(p, Entered);
            }
            // Cleared only once every entry went out: a callback that threw leaves it for the next step.
            unannounced = false;
            for (var i = 0; i < count; i++)
            {
                var p = pairs[i];
                if (p.Finished || p.EnteredStep == stepIndex || !p.StillRegistered)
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
        // Contacts are made between colliders in the world, so while no collider left it or changed
        // kind since the last look, every one of them still holds.
        var version = Collider.setVersion;
        if (version == checkedSetVersion)
            return;
        try
        {
            for (var i = 0; i < pairs.Count; i++)
            {
                var p = pairs[i];
                if (p.Finished || p.StillRegistered)
                    continue;
                Finish(p);
                if (p.Announced)
                    Notify(p, Left);
            }
            checkedSetVersion = version;
        }
        finally
        {
            RemoveFinished();
        }
    }

    private void Finish(PairRecord p)
    {
        p.Finished = true;
        finishedCount++;
    }

    private void RemoveFinished()
    {
        if (collisionFilled)
        {
            collision.Clear();
            collisionFilled = false;
        }
        if (finishedCount == 0)
            return;
        finishedCount = 0;
        var kept = 0;
        for (var i = 0; i < pairs.Count; i++)
        {
            var p = pairs[i];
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
            NotifySide(p.A, p.BodyA, hook, p.B, null);
            NotifySide(p.B, p.BodyB, hook, p.A, null);
            return;
        }
        var collisionHook = (ContactHooks)((int)ContactHooks.CollisionEntered << phase);
        // The view is filled only for a side where someone listens: nobody else can see it.
        if (Listens(p.A, p.BodyA, collisionHook))
        {
            collision.Fill(p, false, phase != Left);
            collisionFilled = true;
            NotifySide(p.A, p.BodyA, collisionHook, null, collision);
        }
        if (Listens(p.B, p.BodyB, collisionHook))
        {
            collision.Fill(p, true, phase != Left);
            collisionFilled = true;
            NotifySide(p.B, p.BodyB, collisionHook, null, collision);
        }
    }

    private static bool Listens(Collider self, Rigidbody? body, ContactHooks hook)
    {
        var obj = self.owner;
        if (self.listeners.MayHear(hook))
            return true;
        var bodyObject = body?.owner;
        return bodyObject is not null && bodyObject != obj && body!.listeners.MayHear(hook);
    }

    /// <summary>Tells one side of a contact: the collider's object, then its body's object if that is another one.</summary>
    private static void NotifySide(Collider self, Rigidbody? body, ContactHooks hook, Collider? other, Collision? collision)
    {
        var obj = self.owner;
        if (self.listeners.MayHear(hook))
            Deliver(obj, hook, other, collision, ref self.listeners);
        var bodyObject = body?.owner;
        if (bodyObject is not null && bodyObject != obj && body!.listeners.MayHear(hook))
            Deliver(bodyObject, hook, other, collision, ref body.listeners);
    }

    /// <summary>
    /// Calls <paramref name="hook"/> on every enabled script of <paramref name="obj"/> that has it; a
    /// failure is reported and the others still run. Notes in <paramref name="listeners"/> what the scripts listen to.
    /// </summary>
    private static void Deliver(SceneObject? obj, ContactHooks hook, Collider? other, Collision? collision, ref ListenerCache listeners)
    {
        if (obj is null || obj.IsDestroyed)
            return;
        var version = Structure.Version;
        var heard = ContactHooks.None;
        var comps = obj.components;
        var count = comps.Count;
        var probe = Runtime.Current.Probe;
        for (var i = 0; i < count && i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not IContactListener s)
                continue;
            var hooks = s.ContactHooks;
            heard |= hooks;
            if (!s.Listening || (hooks & hook) == 0)
                continue;
            probe?.Enter(s);
            try
            {
                s.Hear(hook, other, collision);
            }
            catch (Exception ex)
            {
                Runtime.Current.ReportFailure(c, collision is null ? "its trigger callback" : "its collision callback", ex);
            }
            probe?.Leave(s);
        }
        // A component added or removed meanwhile moved the version on, so the note is taken as stale.
        listeners.Store(heard, version);
    }
}
