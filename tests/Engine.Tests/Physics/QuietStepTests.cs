/*
 * Checks that changes made between steps, without any call to the world, are noticed by the very
 * next step. Each contact test runs a few steps to let the situation settle, makes one change,
 * then compares the events a ContactLog hears afterwards. Listeners that join during a contact are
 * covered too, both from outside and from within a callback. The last test makes a callback throw
 * and checks that entries not yet delivered survive into the following step.
 */
namespace Marovex.Engine.Tests.Physics;

/// <summary>
/// The world carries shapes, bodies, listeners and contacts over from step to step while nothing
/// seems to change; these are the changes that give no notice and must still be seen at the next step.
/// </summary>
public sealed class QuietStepTests : PhysicsFixture
{
    /// <summary>
    /// The first three values end a contact that exists and the last three begin one, so each
    /// starts from the opposite state.
    /// </summary>
    public enum Change
    {
        MoveVolumeAway,
        ShrinkVolume,
        LayerIgnored,
        MoveVolumeBack,
        GrowVolume,
        LayerMet,
    }

    [Theory]
    [InlineData(Change.MoveVolumeAway, false)]
    [InlineData(Change.ShrinkVolume, false)]
    [InlineData(Change.LayerIgnored, false)]
    [InlineData(Change.MoveVolumeBack, true)]
    [InlineData(Change.GrowVolume, true)]
    [InlineData(Change.LayerMet, true)]
    public void A_static_volume_changed_between_quiet_steps_meets_or_leaves_at_the_next_step(Change change, bool meetsAfter)
    {
        World.IgnoreLayerCollision(8, 9);
        // The ball's lowest point is y = 0.9 - 0.5 = 0.4. A volume of size 2 reaches up to 1 and
        // meets it; one of size 0.2 reaches only 0.1, and one at x = 5 is out of range.
        var zoneObject = Object("Zone", change == Change.MoveVolumeBack ? new Vector3(5f, 0f, 0f) : Vector3.Zero);
        var zone = Box(zoneObject, change == Change.GrowVolume ? new Vector3(0.2f, 0.2f, 0.2f) : new Vector3(2f, 2f, 2f), trigger: true);
        zoneObject.Layer = change == Change.LayerMet ? 8 : 0;
        var ball = Object("Ball", new Vector3(0f, 0.9f, 0f));
        Sphere(ball, 0.5f);
        Body(ball, kinematic: true);
        ball.Layer = 9;
        var log = Listen(zoneObject);
        Steps(3);
        // Holds 3 when the contact existed from the start (one entry, two stays) and 0 otherwise;
        // skipping that many leaves just the effect of the change.
        var before = log.events.Count;

        switch (change)
        {
            case Change.MoveVolumeAway:
                zoneObject.Transform.Position = new Vector3(5f, 0f, 0f);
                break;
            case Change.MoveVolumeBack:
                zoneObject.Transform.Position = Vector3.Zero;
                break;
            case Change.ShrinkVolume:
                zone.Size = new Vector3(0.2f, 0.2f, 0.2f);
                break;
            case Change.GrowVolume:
                zone.Size = new Vector3(2f, 2f, 2f);
                break;
            case Change.LayerIgnored:
                zoneObject.Layer = 8;
                break;
            case Change.LayerMet:
                zoneObject.Layer = 0;
                break;
        }
        // Two steps show when an entry was noticed: a world one step late would report the entry
        // without the stay.
        Steps(2);

        var after = log.events.Skip(before).ToList();
        if (meetsAfter)
            Assert.Equal(["TriggerEntered Ball", "TriggerStayed Ball"], after);
        else
            Assert.Equal(["TriggerLeft Ball"], after);
        Assert.Equal(meetsAfter ? 1 : 0, World.ContactCount);
    }

    public enum Listener
    {
        OnCollidersObject,
        OnBodysObject,
    }

    [Theory]
    [InlineData(Listener.OnCollidersObject, true)]
    [InlineData(Listener.OnBodysObject, true)]
    [InlineData(Listener.OnCollidersObject, false)]
    [InlineData(Listener.OnBodysObject, false)]
    public void A_script_added_while_a_contact_lasts_hears_the_rest_of_it(Listener where, bool trigger)
    {
        var post = Object("Post", Vector3.Zero);
        Box(post, new Vector3(2f, 2f, 2f), trigger);
        var rider = Object("Rider", new Vector3(0f, 0.9f, 0f));
        Body(rider, kinematic: true);
        // The collider sits on a child of the body's object, so a script may listen at either
        // level.
        var hand = Object("Hand", Vector3.Zero, rider.Transform);
        Sphere(hand, 0.5f);
        Steps(3);

        // The entry went out in the first of the three steps above, so a listener added now must
        // hear two stays and the end, and no entry.
        var log = Listen(where == Listener.OnCollidersObject ? hand : rider);
        Steps(2);
        post.Transform.Position = new Vector3(5f, 0f, 0f);
        Steps(1);

        var kind = trigger ? "Trigger" : "Collision";
        Assert.Equal([$"{kind}Stayed Post", $"{kind}Stayed Post", $"{kind}Left Post"], log.events);
    }

    [Fact]
    public void A_script_that_a_contact_callback_adds_hears_the_next_steps_of_the_contact()
    {
        var post = Object("Post", Vector3.Zero);
        Box(post, new Vector3(2f, 2f, 2f), trigger: true);
        var rider = Object("Rider", new Vector3(0f, 0.9f, 0f));
        Sphere(rider, 0.5f);
        Body(rider, kinematic: true);
        ContactLog? added = null;
        // The first listener only hears entries; the one it adds on the same object hears the stays.
        var first = rider.AddComponent<EntryOnly>();
        // The addition happens while the entry is being delivered. The new script misses that
        // entry and hears the stays of steps two and three.
        first.onEntered = () => added = rider.AddComponent<ContactLog>();
        Steps(3);

        Assert.NotNull(added);
        Assert.Equal(["TriggerStayed Post", "TriggerStayed Post"], added.events);
    }

    private sealed class EntryOnly : Script
    {
        public Action? onEntered;

        protected override void OnTriggerEntered(Collider other) => onEntered?.Invoke();
    }

    [Fact]
    public void Entries_cut_short_by_a_failing_callback_go_out_at_the_next_step()
    {
        // The zones span x from -1 to 0 and from 0 to 1, so a ball of radius 0.3 at the origin
        // enters both in one step.
        var first = Listen(Object("Zone 1", new Vector3(-0.5f, 0f, 0f)));
        Box(first.SceneObject, Vector3.One, trigger: true);
        var second = Listen(Object("Zone 2", new Vector3(0.5f, 0f, 0f)));
        Box(second.SceneObject, Vector3.One, trigger: true);
        var ball = Object("Ball", Vector3.Zero);
        Sphere(ball, 0.3f);
        Body(ball, kinematic: true);
        var failures = 0;
        ball.AddComponent<EntryOnly>().onEntered = () =>
        {
            // Only the first call throws; with FailuresAreFatal set, that ends the frame before
            // the second entry is told.
            if (failures++ == 0)
                throw new InvalidOperationException("boom");
        };

        Assert.Throws<ScriptFailureException>(() => Runtime.RunFrame(Step));
        Runtime.RunFrame(Step);

        // The entry that failed was reported; the one the failure kept back comes a step late, as an entry.
        var logs = new[] { first.events, second.events }.OrderBy(e => e.Count).ToList();
        // Which zone is told first is not fixed, so the logs are sorted by length. The shorter one
        // belongs to the delayed entry.
        Assert.Equal(["TriggerEntered Ball"], logs[0]);
        Assert.Equal(["TriggerEntered Ball", "TriggerStayed Ball"], logs[1]);
    }
}
