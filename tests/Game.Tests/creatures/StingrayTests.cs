/*
 * Covers the stingray's attack timing, its choice of projectile and the flight of a thrown
 * BulletScript. The stingray tests spawn an enemy through CreatureScene, bring it and the player
 * together and watch the "Attack" trigger; the flight tests call SetTargetNew directly. Reading a
 * trigger with Fired also clears it, so each read reports what was set since the last one, and a
 * stray read would lose an attack. Projectiles puts the rider and the pool into State, and the
 * tests that throw call it first.
 */
using AppShell;
using static Marovex.Game.Tests.Creatures.CreatureScene;
using Kind = EnemyScript.EnemyTypes;

namespace Marovex.Game.Tests.Creatures;

/// <summary>The stingray's rhythm and throws, the projectiles' flight and pool, at 64 frames per second (frames of exactly 1/64 s).</summary>
[Collection(GameStateCollection.Name)]
public sealed class StingrayTests : GameHarness
{
    /// <summary>
    /// A power of two, so sums of frame times are exact in floating point and positions can be
    /// compared without a tolerance.
    /// </summary>
    private const float Dt = 1f / 64f;

    private readonly CreatureScene scene;

    public StingrayTests()
        : base(new HarnessOptions { FramesPerSecond = 64 })
    {
        scene = new CreatureScene(this);
    }

    /// <summary>
    /// Builds the rider as a child of the player, one unit above it, so moving the player moves the
    /// target too. The returned list is the one stored in State.bullets, so a throw by the stingray
    /// shows up in it.
    /// </summary>
    private (List<BulletScript> Pool, Transform Rider) Projectiles(int count)
    {
        var rider = new SceneObject("Stickman", scene.Player) { Tag = "Stickman" };
        rider.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        State.stickman = rider;
        var pool = ProjectilePool.Build(State.Transform, count);
        State.bullets = pool;
        return (pool, rider.Transform);
    }

    /// <summary>Steps until the stingray's reach has taken in the player; returns the attack triggers seen meanwhile.</summary>
    private int StepUntilInside(StingrayScript ray)
    {
        var seen = 0;
        StepUntil(() =>
        {
            // The trigger is read before startAttack is tested, so an attack set in the entry
            // frame itself is counted.
            seen += Fired(ray.anim!, "Attack") ? 1 : 0;
            return ray.startAttack;
        }, 60, "the player in the stingray's reach");
        return seen + (Fired(ray.anim!, "Attack") ? 1 : 0);
    }

    [Fact]
    public void The_first_attack_plays_on_entry_and_the_next_one_only_after_more_than_1_5_s()
    {
        var enemy = scene.Spawn(Kind.Stingray, new Vector3(0f, 0f, 40f));
        var ray = enemy.stingray!.GetComponent<StingrayScript>()!;
        Host.Step(20);
        // With the agent off nothing steers the stingray away once the player has been put on top
        // of it.
        enemy.agent!.Enabled = false;
        scene.Player.Position = enemy.Transform.Position;

        Assert.Equal(1, StepUntilInside(ray));
        var frames = 0;
        while (!Fired(ray.anim!, "Attack"))
        {
            Host.Step();
            frames++;
            Assert.True(frames < 200, "no second attack");
        }
        // The rhythm counts from the entry frame on: the second attack comes once more than 1.5 s have passed.
        Assert.True((frames + 1) * Dt > 1.5f && frames * Dt <= 1.5f, $"second attack {frames} frames after the first");
    }

    [Fact]
    public void Before_play_the_entry_still_sets_one_attack_but_no_rhythm_and_no_throw()
    {
        var (pool, _) = Projectiles(3);
        SA.Hide.isGame = false;
        var enemy = scene.Spawn(Kind.Stingray, new Vector3(0f, 0f, 5f));
        var ray = enemy.stingray!.GetComponent<StingrayScript>()!;
        Assert.Equal(1, StepUntilInside(ray));
        // 200 frames are 3.125 s, over twice the attack interval, so a running rhythm would show
        // itself.
        for (var i = 0; i < 200; i++)
        {
            Host.Step();
            Assert.False(Fired(ray.anim!, "Attack"));
        }
        ray.ThrowProjectile();
        Assert.All(pool, b => Assert.False(b.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_caught_stingray_never_attacks_again()
    {
        var enemy = scene.Spawn(Kind.Stingray, new Vector3(0f, 0f, 5f));
        var ray = enemy.stingray!.GetComponent<StingrayScript>()!;
        Host.Step(5);
        enemy.GetTrapped(enemy.Transform.Position);
        // The result is dropped on purpose: the read clears an attack set before the catch, so the
        // loop sees later ones only.
        Fired(ray.anim!, "Attack");
        for (var i = 0; i < 200; i++)
        {
            Host.Step();
            Assert.False(Fired(ray.anim!, "Attack"));
        }
    }

    [Fact]
    public void Throws_take_the_lowest_free_projectile_and_none_when_all_fly()
    {
        var (pool, _) = Projectiles(4);
        var enemy = scene.Spawn(Kind.Stingray, new Vector3(0f, 0f, 30f));
        var ray = enemy.stingray!.GetComponent<StingrayScript>()!;
        // Projectiles 0 and 2 are made busy by being active, without isMoving. If a throw took one
        // of them anyway, its isMoving would give it away.
        pool[0].SceneObject.SetActive(true);
        pool[2].SceneObject.SetActive(true);

        ray.ThrowProjectile();
        Assert.True(pool[1].SceneObject.ActiveSelf && pool[1].isMoving);
        ray.ThrowProjectile();
        Assert.True(pool[3].SceneObject.ActiveSelf && pool[3].isMoving);
        ray.ThrowProjectile();
        Assert.False(pool[0].isMoving);

        // Freed in the order 2, then 0, and yet 0 is taken: the index decides, not which one has
        // been free longest.
        pool[2].SceneObject.SetActive(false);
        pool[0].SceneObject.SetActive(false);
        ray.ThrowProjectile();
        Assert.True(pool[0].isMoving);
        Assert.False(pool[2].SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_projectile_arcs_onto_where_the_rider_was_and_falls_on_past_it()
    {
        var (pool, rider) = Projectiles(1);
        var start = new SceneObject("Spawn").Transform;
        start.Position = new Vector3(0f, 1f, 20f);
        rider.Position = new Vector3(0f, 1f, 0f);
        var bullet = pool[0];
        bullet.SetTargetNew(rider, start);
        // A copy of the rider's position at the throw. The player then moves 30 aside and takes
        // the rider along, so a projectile that tracked its target would miss this point.
        var b = rider.Position;
        scene.Player.Position = new Vector3(30f, 0f, 0f);

        Host.Step(32);
        // Half way: above the straight line by 1.
        Assert.Equal(new Vector3(0f, 2f, 10f), bullet.Transform.Position);
        // The 64th frame completes one second and ends exactly on the target. Another quarter
        // second must carry the projectile on along -z and below the target's height.
        Host.Step(32);
        Assert.Equal(b, bullet.Transform.Position);
        Host.Step(16);
        Assert.True(bullet.Transform.Position.Y < b.Y && bullet.Transform.Position.Z < b.Z);
    }

    [Fact]
    public void A_projectile_switches_off_5_s_after_its_throw_and_a_rethrow_gets_its_full_5_s()
    {
        var (pool, rider) = Projectiles(1);
        var start = new SceneObject("Spawn").Transform;
        start.Position = new Vector3(0f, 30f, 0f);
        rider.Position = new Vector3(40f, 30f, 0f);
        var bullet = pool[0];
        bullet.SetTargetNew(rider, start);
        Host.Step(64 * 2);
        // Switched off 2 s into the first flight. That throw's 5 s would run out 3 s into the
        // second flight, so being active after 4 s proves the old timer no longer counts.
        bullet.SceneObject.SetActive(false);
        bullet.SetTargetNew(rider, start);
        Host.Step(64 * 4);
        Assert.True(bullet.SceneObject.ActiveSelf, "the first throw's switch-off cut the second flight short");
        Host.Step(64 + 2);
        Assert.False(bullet.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_projectile_that_meets_the_rider_jolts_the_player_without_a_hit_and_frees_itself()
    {
        var (pool, rider) = Projectiles(1);
        var volume = rider.SceneObject.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = 0.5f;
        var start = new SceneObject("Spawn").Transform;
        start.Position = rider.Position + new Vector3(0f, 0f, 6f);
        pool[0].SetTargetNew(rider, start);
        // 128 frames are 2 s, well short of the 5 s switch-off, so going inactive here must come
        // from the contact.
        StepUntil(() => !pool[0].SceneObject.ActiveSelf, 128, "the hit");
        // Health still stands at 3, while the pop-up and the raised move speed show that the
        // contact was felt.
        Assert.Equal(3f, State.health);
        Assert.True(Fired(scene.HitPop, "popUp"));
        Host.Step(10);
        Assert.True(State.moveSpeed > 10.5f);
    }
}
