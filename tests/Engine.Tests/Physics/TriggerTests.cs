/*
 * Checks the life of a trigger contact: one entry, a stay on each later step, and one end, told to
 * scripts on both sides. Most tests build an overlapping or nearby pair, run some steps, change
 * something and compare the exact event lists kept by ContactLog. The changes include moving,
 * switching off, destroying, re-parenting, layers and copying. Several callbacks alter the scene
 * or throw while contacts are being delivered, which shows the order in which the two sides are
 * told.
 */
namespace Marovex.Engine.Tests.Physics;

public sealed class TriggerTests : PhysicsFixture
{
    /// <summary>A static trigger box at the origin and a kinematic ball that a script can carry through it.</summary>
    private (ContactLog zone, ContactLog ball, SceneObject ballObject) ZoneAndBall(float startX = -3f)
    {
        var zone = Object("Zone", Vector3.Zero);
        Box(zone, new Vector3(2f, 2f, 2f), trigger: true);
        var ball = Object("Ball", new Vector3(startX, 0f, 0f));
        Sphere(ball, 0.5f);
        Body(ball, kinematic: true);
        return (Listen(zone), Listen(ball), ball);
    }

    [Fact]
    public void Entered_once_stayed_every_later_step_left_once_on_both_sides()
    {
        var (zone, ball, ballObject) = ZoneAndBall();
        Steps(2);
        Assert.Empty(zone.events);

        // Into the zone for 7 steps, then out again.
        ballObject.Transform.Position = new Vector3(0.2f, 0f, 0f);
        // The first step gives the entry and the other six give stays; the end comes with the
        // first of the three steps after moving out.
        Steps(7);
        ballObject.Transform.Position = new Vector3(3f, 0f, 0f);
        Steps(3);

        foreach (var log in new[] { zone, ball })
        {
            var other = log == zone ? "Ball" : "Zone";
            Assert.Equal(1, log.Count("TriggerEntered", other));
            Assert.Equal(6, log.Count("TriggerStayed", other));
            Assert.Equal(1, log.Count("TriggerLeft", other));
            Assert.Equal($"TriggerEntered {other}", log.events[0]);
            Assert.Equal($"TriggerLeft {other}", log.events[^1]);
            Assert.Equal(0, log.Count("Collision"));
        }
    }

    [Fact]
    public void Stays_are_reported_every_physics_step_whatever_the_frame_rate()
    {
        var (zone, _, _) = ZoneAndBall(startX: 0f);
        // A frame of 0.02 s now holds 0.02 / 0.005 = 4 steps. Host.Step is called directly because
        // the Steps helper insists on one step per frame.
        Runtime.Clock.FixedDeltaTime = 0.005f;

        Host.Step(10);

        Assert.Equal(4 * 10, World.StepCount);
        Assert.Equal(1, zone.Count("TriggerEntered"));
        // Forty steps give one entry and 39 stays, so stays count steps and not the 10 frames.
        Assert.Equal(4 * 10 - 1, zone.Count("TriggerStayed"));
    }

    /// <summary>
    /// The ways in which the zone can stop being a trigger while the ball still rests inside it.
    /// </summary>
    public enum Removal
    {
        DeactivateObject,
        DeactivateParent,
        DisableCollider,
        DestroyObject,
        DestroyCollider,
        TurnIntoSolid,
    }

    [Theory]
    [InlineData(Removal.DeactivateObject)]
    [InlineData(Removal.DeactivateParent)]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DestroyObject)]
    [InlineData(Removal.DestroyCollider)]
    [InlineData(Removal.TurnIntoSolid)]
    public void Switching_off_or_destroying_one_side_ends_the_contact_once(Removal removal)
    {
        // The parent exists so that the zone can also be switched off from above, with its own
        // object untouched.
        var holder = Object("Holder", Vector3.Zero);
        var zoneObject = Object("Zone", Vector3.Zero, holder.Transform);
        var zoneCollider = Box(zoneObject, new Vector3(2f, 2f, 2f), trigger: true);
        var ball = Object("Ball", Vector3.Zero);
        Sphere(ball, 0.5f);
        Body(ball, kinematic: true);
        var log = Listen(ball);
        Steps(3);
        Assert.Equal(["TriggerEntered Zone", "TriggerStayed Zone", "TriggerStayed Zone"], log.events);

        switch (removal)
        {
            case Removal.DeactivateObject:
                zoneObject.SetActive(false);
                break;
            case Removal.DeactivateParent:
                holder.SetActive(false);
                break;
            case Removal.DisableCollider:
                zoneCollider.Enabled = false;
                break;
            case Removal.DestroyObject:
                zoneObject.Destroy();
                break;
            case Removal.DestroyCollider:
                zoneCollider.Destroy();
                break;
            case Removal.TurnIntoSolid:
                zoneCollider.IsTrigger = false;
                break;
        }
        // Clearing after the change leaves only what the next four steps report.
        log.events.Clear();
        Steps(4);

        // The old trigger contact ends and a collision begins within the same step, so four steps
        // yield five events: end, entry and three stays.
        if (removal == Removal.TurnIntoSolid)
            Assert.Equal(["TriggerLeft Zone", "CollisionEntered Zone", "CollisionStayed Zone", "CollisionStayed Zone", "CollisionStayed Zone"], log.events);
        else if (removal is Removal.DestroyObject or Removal.DestroyCollider)
            // Destruction takes effect at the end of the frame; the frame's step still sees it.
            Assert.Equal(["TriggerStayed Zone", "TriggerLeft Zone"], log.events);
        else
            Assert.Equal(["TriggerLeft Zone"], log.events);
        // A solid zone still touches the ball, so that case keeps one contact while the others
        // keep none.
        Assert.Equal(removal == Removal.TurnIntoSolid ? 1 : 0, World.ContactCount);
    }

    [Fact]
    public void A_contact_switched_off_and_on_between_steps_ends_and_begins_again()
    {
        var (zone, _, ballObject) = ZoneAndBall(startX: 0f);
        Steps(2);
        ballObject.SetActive(false);
        ballObject.SetActive(true);
        // The log is cleared after the switching, so both expected events must come from the step
        // itself. The state looks unchanged by then, yet a plain stay would be wrong.
        zone.events.Clear();

        Steps(1);

        Assert.Equal(["TriggerLeft Ball", "TriggerEntered Ball"], zone.events);
    }

    [Fact]
    public void A_pick_up_callback_that_switches_off_or_destroys_what_it_touched_leaves_the_step_sound()
    {
        // The collector takes three pieces in one step: two it switches off, one it destroys.
        var collector = Object("Collector", new Vector3(-5f, 0f, 0f));
        // The collector starts with its edge at x = -4, far from the pieces. At x = 0.3 its radius
        // of 1 covers all three, which lie between 0 and 0.6.
        Sphere(collector, 1f, trigger: true);
        Body(collector, kinematic: true);
        var log = Listen(collector);
        // The callback changes the very contacts being delivered, so the remaining entries must
        // cope with objects that have just gone inactive or are marked for destruction.
        log.onTriggerEntered = (_, other) =>
        {
            if (other.Name == "Wood 2")
                other.SceneObject.Destroy();
            else
                other.SceneObject.SetActive(false);
        };
        var woodLogs = new List<ContactLog>();
        for (var i = 0; i < 3; i++)
        {
            var wood = Object($"Wood {i}", new Vector3(0.3f * i, 0f, 0f));
            Sphere(wood, 0.25f);
            woodLogs.Add(Listen(wood));
        }
        Steps(1);

        collector.Transform.Position = new Vector3(0.3f, 0f, 0f);
        Steps(3);

        Assert.Equal(3, log.Count("TriggerEntered"));
        // The collector stays active itself, so it hears one end for each entry although the
        // pieces are gone.
        Assert.Equal(3, log.Count("TriggerLeft"));
        Assert.Equal(0, log.Count("TriggerStayed"));
        // Switched off before their turn came, two pieces heard nothing; the one being destroyed is
        // there until the end of the frame and heard of its entry.
        Assert.Empty(woodLogs[0].events);
        Assert.Empty(woodLogs[1].events);
        Assert.Equal(["TriggerEntered Collector"], woodLogs[2].events);
        Assert.Equal(0, World.ContactCount);
        Assert.Equal(0, Engine.Diagnostics.Log.Errors);
    }

    [Fact]
    public void A_volume_that_switches_itself_off_in_its_entry_callback_still_lets_the_others_hear_it()
    {
        var zoneObject = Object("Zone", Vector3.Zero);
        Box(zoneObject, new Vector3(4f, 4f, 4f), trigger: true);
        var zone = Listen(zoneObject);
        // The handler receives its own log first and switches off its own object, which makes the
        // zone inactive while two more entries are waiting.
        zone.onTriggerEntered = (self, _) => self.SceneObject.SetActive(false);
        var visitors = new List<ContactLog>();
        for (var i = 0; i < 3; i++)
        {
            var v = Object($"Visitor {i}", new Vector3(i - 1f, 0f, 0f));
            Sphere(v, 0.3f);
            Body(v, kinematic: true);
            visitors.Add(Listen(v));
        }

        Steps(3);

        // The first entry reached both sides and ends properly; the volume was off before the other
        // entries were told, so those never began.
        Assert.Equal(1, zone.Count("TriggerEntered"));
        // An inactive script gets no callbacks, so the zone does not hear the end of the contact
        // it began.
        Assert.Equal(0, zone.Count("TriggerLeft"));
        // Which visitor is told first is not fixed, so the check looks for exactly one with a full
        // entry and end.
        Assert.Single(visitors, v => v.events.SequenceEqual(["TriggerEntered Zone", "TriggerLeft Zone"]));
        Assert.Equal(2, visitors.Count(v => v.events.Count == 0));
        Assert.Equal(0, World.ContactCount);
    }

    [Fact]
    public void A_failing_callback_is_reported_and_the_other_scripts_still_hear_of_the_contact()
    {
        // This overrides the fixture's setting: the exception is now written to the log and does
        // not leave the frame.
        Runtime.FailuresAreFatal = false;
        var (zone, ball, _) = ZoneAndBall(startX: 0f);
        zone.onTriggerEntered = (_, _) => throw new InvalidOperationException("boom");
        // Placed on the same object as the failing script, it shows that one failure does not
        // silence its neighbours.
        var second = Listen(zone.SceneObject);
        var lines = new List<string>();
        Engine.Diagnostics.Log.Written += (_, line) => lines.Add(line);

        Steps(2);

        // A single line must name both the kind of callback and the exception's message.
        Assert.Contains(lines, l => l.Contains("its trigger callback", StringComparison.Ordinal) && l.Contains("boom", StringComparison.Ordinal));
        Assert.Equal(["TriggerEntered Ball", "TriggerStayed Ball"], second.events);
        Assert.Equal(["TriggerEntered Zone", "TriggerStayed Zone"], ball.events);
    }

    [Fact]
    public void Leaving_one_volume_and_entering_the_next_in_one_step_ends_the_first_before_the_second_begins()
    {
        var a = Object("Current A", Vector3.Zero);
        Box(a, new Vector3(2f, 2f, 2f), trigger: true);
        var b = Object("Current B", new Vector3(4f, 0f, 0f));
        Box(b, new Vector3(2f, 2f, 2f), trigger: true);
        var swimmer = Object("Swimmer", Vector3.Zero);
        Sphere(swimmer, 0.2f);
        Body(swimmer, kinematic: true);
        var log = Listen(swimmer);
        Steps(1);

        // The move goes from the volume spanning -1 to 1 into the one spanning 3 to 5 without a
        // step in between, so one step must both end and begin a contact.
        swimmer.Transform.Position = new Vector3(4f, 0f, 0f);
        Steps(1);

        Assert.Equal(["TriggerEntered Current A", "TriggerLeft Current A", "TriggerEntered Current B"], log.events);
    }

    [Fact]
    public void Static_volumes_meet_moving_bodies_but_never_other_static_colliders()
    {
        var zoneObject = Object("Zone", Vector3.Zero);
        Box(zoneObject, new Vector3(2f, 2f, 2f), trigger: true);
        var zone = Listen(zoneObject);
        var rock = Object("Rock", Vector3.Zero);
        // Neither the rock nor the zone has a body, so their overlap at the origin must produce no
        // event.
        Sphere(rock, 0.5f);
        var dynamicBall = Object("Falling", new Vector3(0.5f, 0f, 0f));
        Sphere(dynamicBall, 0.2f);
        // Without gravity the ball is not drawn out of the zone.
        Body(dynamicBall, gravity: false);
        var trigger = Object("Moving volume", new Vector3(-0.5f, 0f, 0f));
        Sphere(trigger, 0.2f, trigger: true);
        Body(trigger, kinematic: true);

        Steps(1);

        // The second name shows that two triggers meet as long as one of them has a body. Sorting
        // keeps the check independent of delivery order.
        Assert.Equal(["TriggerEntered Falling", "TriggerEntered Moving volume"], zone.events.Order().ToList());
    }

    [Fact]
    public void Colliders_below_a_body_report_to_their_own_object_and_to_the_bodys()
    {
        var player = Object("Player", Vector3.Zero);
        Body(player, kinematic: true);
        var playerLog = Listen(player);
        // The hitbox reaches from y = 0.5 to 1.5 and takes in the wood at 1.2. The foot ends at
        // 0.5, below the wood's lowest point at 1.0, so just one collider of the player is
        // involved.
        var hitbox = Object("Hitbox", new Vector3(0f, 1f, 0f), player.Transform);
        Sphere(hitbox, 0.5f, trigger: true);
        var hitboxLog = Listen(hitbox);
        var foot = Object("Foot", Vector3.Zero, player.Transform);
        Sphere(foot, 0.5f);
        var wood = Object("Wood", new Vector3(0f, 1.2f, 0f));
        Sphere(wood, 0.2f);
        var woodLog = Listen(wood);

        Steps(1);

        // The body's own colliders never meet each other.
        Assert.Equal(["TriggerEntered Wood"], hitboxLog.events);
        Assert.Equal(["TriggerEntered Wood"], playerLog.events);
        // The wood is told of the collider it touched, not of the body's object above it.
        Assert.Equal(["TriggerEntered Hitbox"], woodLog.events);
        Assert.Same(player.GetComponent<Rigidbody>(), hitbox.GetComponent<SphereCollider>()!.AttachedRigidbody);
    }

    [Fact]
    public void A_collider_moved_under_another_body_belongs_to_that_body_from_the_next_step()
    {
        var boat = Object("Boat", Vector3.Zero);
        Body(boat, kinematic: true);
        var riderObject = Object("Rider", Vector3.Zero, boat.Transform);
        var rider = Sphere(riderObject, 0.3f);
        var island = Object("Island", new Vector3(10f, 0f, 0f));
        var zoneObject = Object("Landing", new Vector3(10f, 0f, 0f));
        Box(zoneObject, new Vector3(3f, 3f, 3f), trigger: true);
        var zone = Listen(zoneObject);
        // A step runs before each reading of AttachedRigidbody, so the test asks only for the
        // value that holds once the world has stepped.
        Steps(1);
        Assert.NotNull(rider.AttachedRigidbody);

        // Set down on the static island, the rider has no body any more: a static volume cannot see it.
        riderObject.Transform.SetParent(island.Transform, false);
        Steps(2);
        Assert.Null(rider.AttachedRigidbody);
        Assert.Empty(zone.events);
    }

    [Fact]
    public void Ignored_layer_pairs_pass_each_other_until_the_rule_is_lifted()
    {
        var (zone, _, ballObject) = ZoneAndBall(startX: 0f);
        zone.SceneObject.Layer = 8;
        ballObject.Layer = 9;
        World.IgnoreLayerCollision(8, 9);
        // The pair has no order: it was set as 8 and 9 and is read, and later lifted, as 9 and 8.
        Assert.True(World.GetIgnoreLayerCollision(9, 8));

        Steps(3);
        Assert.Empty(zone.events);

        // Nothing moves here. The objects overlapped all along, so lifting the rule must be enough
        // to begin the contact at the next step.
        World.IgnoreLayerCollision(9, 8, ignore: false);
        Steps(1);
        Assert.Equal(["TriggerEntered Ball"], zone.events);

        // Ignoring the pair again ends the running contact with a proper end event.
        World.IgnoreLayerCollision(8, 9);
        Steps(1);
        Assert.Equal(["TriggerEntered Ball", "TriggerLeft Ball"], zone.events);
        // Layer 32 is refused, being one past the last bit of an int layer mask.
        Assert.Throws<ArgumentOutOfRangeException>(() => World.IgnoreLayerCollision(32, 0));
    }

    [Fact]
    public void Contacts_come_only_to_active_enabled_scripts()
    {
        var (zone, _, _) = ZoneAndBall(startX: 0f);
        // The contact begins while the script is disabled. Its entry is not saved up for later, so
        // once enabled the script hears a stay as its first event.
        zone.Enabled = false;
        Steps(2);
        Assert.Empty(zone.events);

        zone.Enabled = true;
        Steps(1);
        Assert.Equal(["TriggerStayed Ball"], zone.events);
    }

    [Fact]
    public void Copies_of_a_live_object_or_a_template_take_part_on_their_own()
    {
        var template = SceneObject.CreateTemplate("Pick-up");
        Sphere(template, 0.5f, trigger: true);
        var (zone, _, ball) = ZoneAndBall(startX: 0f);
        Steps(1);

        // A copy of the live ball and two of the template, all inside the zone.
        var ballCopy = Instantiation.Instantiate(ball);
        // Events name the other object, so each copy needs a name of its own to be told apart.
        ballCopy.Name = "Ball copy";
        var first = Instantiation.Instantiate(template, new Vector3(0.5f, 0f, 0f), Quaternion.Identity);
        first.Name = "Pick-up 1";
        var second = Instantiation.Instantiate(template, new Vector3(-0.5f, 0f, 0f), Quaternion.Identity);
        second.Name = "Pick-up 2";
        // The zone has no body, and two static colliders do not meet, so the template's copies
        // need bodies to be noticed.
        Body(first, kinematic: true);
        Body(second, kinematic: true);
        zone.events.Clear();
        Steps(1);

        // Four events from one step have no fixed order here; ordinal sorting makes the list
        // comparable whatever the culture.
        Assert.Equal(["TriggerEntered Ball copy", "TriggerEntered Pick-up 1", "TriggerEntered Pick-up 2", "TriggerStayed Ball"], zone.events.Order(StringComparer.Ordinal).ToList());
    }
}
