/*
 * Plays the finish and the scenery in the real game scene, as opposed to hand-built objects. The
 * constructor starts a level, opens a long stretch of water and waits for the cameras, so every
 * test begins from a settled view. Tests then place a prop at or ahead of the player, or change
 * the play state, and step the host until the scripts have reacted. Timing matters throughout: the
 * end shot is checked stage by stage, each wait counted from the one before.
 */
using AppShell;

namespace Marovex.Game.Tests.Presentation;

/// <summary>The finish and the scenery in the game scene: the end shot as it plays, the floating texts, the bow spray, the highlight and the clouds.</summary>
[Collection(GameStateCollection.Name)]
public sealed class FinishSceneTests : GameHarness
{
    public FinishSceneTests()
    {
        StartAtLevel();
        StartPlay();
        OpenWater(1000f, 0.1);
        // The cameras catch up with the player on the open water.
        Host.StepSeconds(3f);
    }

    private static Vector3 PlayerAt => Player.playerTr!.Position;

    /// <summary>How far ahead the middle of a camera's view meets the water.</summary>
    private static float SightOnWater(Transform camera) => camera.Position.Y / MathF.Max(-camera.Forward.Y, 1e-4f);

    /// <summary>
    /// Matches only texts that are active, so a text that has run out gives null even if its object
    /// still holds the same words.
    /// </summary>
    private static DamageTextScript? Showing(string text) =>
        DamageIndicator.scr!.damageTexts.FirstOrDefault(t => t.active && t.txt!.Value == text);

    [Fact]
    public void The_end_shot_lands_the_rider_brings_the_boat_in_raises_the_flag_and_glides_the_camera_up_and_away()
    {
        // The island is placed right on the player, so it is reached at once and the end shot
        // begins without a swim.
        var island = Place("Island", PlayerAt);
        var end = EndCameraRotater.scr!.Transform;
        var flag = island.GetComponent<FlagScript>()!;
        var boat = island.Transform.Find("Boat")!.SceneObject;
        Host.StepSeconds(1.1f);

        var landing = State.islandAimPoint!;
        Assert.True((State.stickman!.Transform.Position - landing.Position).Magnitude < 0.3f, "the rider is on the island");
        Assert.True(State.confettis!.ActiveSelf);
        Assert.False(boat.ActiveSelf);
        Assert.False(flag.flagRised);
        // The boat's own renderers are off while the rider's stay on, so the rider stands on the
        // island without the boat swum in on.
        Assert.All(State.meshParent!.GetComponentsInChildren<EndBoatCloser>(), c => Assert.False(c.GetComponent<MeshRenderer>()!.Enabled));
        Assert.All(State.stickman.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.Enabled));
        var start = end.Position;
        var startSight = SightOnWater(end);

        // 1.1 seconds have already passed, so taking them off and adding 0.1 stops a tenth of a
        // second after the closing shot is due.
        Host.StepSeconds(CameraRig.ClosingShotAt - 1.1f + 0.1f);
        Assert.False(State.confettis.ActiveSelf);
        Assert.True(boat.ActiveSelf);
        Assert.Equal(1, BoatSplash.scr!.Plays);
        // A null aim means the end camera has let go of its landing point, which leaves the glide
        // free to move it.
        Assert.Null(EndCameraRotater.scr.aim);
        Assert.False(StickmanScript.scr!.Enabled);

        Host.StepSeconds(IslandTemplate.FlagRiseSeconds + 0.2f);
        Assert.True(flag.flagRised);
        Assert.True(flag.flagCloth!.Enabled);
        Host.StepSeconds(BoatAnimation.GlideSeconds);

        Assert.True(end.Position.Y > start.Y + 8f, $"from {start} to {end.Position}");
        // Tilted up, it looks out farther: the water at the middle of the view lies farther off.
        Assert.True(SightOnWater(end) > startSight * 2f, $"from {startSight} to {SightOnWater(end)}");
        Assert.True(Values.levelCompleted);
        // The last column in row 0 is the free end of the top edge, the corner farthest from the
        // pole.
        Assert.True(flag.flagCloth.ParticlePosition(flag.flagCloth.Columns - 1, 0).Y > landing.Position.Y + 2f, "the flag flies at the top of its pole");
        // The wind bends the free edge well out of the cloth's flat shape.
        Assert.True(MathF.Abs(flag.flagCloth.Mesh!.Vertices[flag.flagCloth.Columns - 1].Z) > 0.3f, "the flag is bent by the wind");
        Assert.Empty(Errors);
    }

    [Fact]
    public void Wood_shows_how_many_levels_it_gives_and_a_hit_shows_minus_one_in_red()
    {
        // The count is set on the placed wood itself, so the expected +3 does not depend on the
        // prop's default.
        Place("Wood", PlayerAt, designer: w => w.GetComponent<CollectableScript>()!.levelIncreaseCount = 3);
        Host.StepUntil(() => State.level > 0, 5, "the pick-up");
        var plus = Showing("+3");
        Assert.NotNull(plus);
        Assert.Equal(DamageIndicator.scr!.ColorOf(DamageIndicator.ColorType.Green), plus.txt!.Color);

        State.GetHit();
        var minus = Showing("-1");
        Assert.NotNull(minus);
        Assert.Equal(DamageIndicator.scr.ColorOf(DamageIndicator.ColorType.Red), minus.txt!.Color);
        Assert.True(minus.Transform.Position.Y > PlayerAt.Y + 2f);

        // Height is read from the moving child's local position, so the rise is measured apart
        // from where the whole text stands.
        var y = plus.trMove!.LocalPosition.Y;
        Host.StepSeconds(0.4f);
        Assert.True(plus.trMove.LocalPosition.Y > y, "the text rises");
        Host.StepSeconds(1.5f);
        // About 1.9 seconds after the first reading the text has run its course and is no longer
        // active.
        Assert.Null(Showing("+3"));
        Assert.DoesNotContain(LogLines, l => l.Contains("colour table", StringComparison.Ordinal));
    }

    [Fact]
    public void The_bow_spray_plays_while_swimming_and_restarts_every_frame_once_the_level_is_finished()
    {
        var spray = Player.Transform.Find("Bow Spray")!.GetComponent<ParticleEffect>()!;
        // With no steady emission, one particle per burst and a lifetime longer than the steps
        // counted here, the live count equals the number of times the effect was started.
        spray.EmissionRate = 0f;
        spray.BurstCount = 1;
        spray.Lifetime = 5f;
        Assert.False(spray.IsPlaying);

        Host.PointerDown(360f, 400f);
        Host.StepUntil(() => Player.isMoving, 10, "swimming");
        Host.Step(10);
        Assert.True(spray.IsPlaying);
        // Ten frames of swimming leave a single particle, which shows that the spray was started
        // once and not on each frame.
        Assert.Equal(1, spray.LiveCount);

        // Finished while still swimming: each frame stops and starts it again, so each frame bursts anew.
        State.gameFinished = true;
        Host.Step(5);
        Assert.True(Player.isMoving);
        Assert.True(spray.IsPlaying);
        // One particle from the first start and one for each of the five finished frames make six.
        Assert.Equal(6, spray.LiveCount);

        Host.PointerUp();
        // The finger is lifted first because the spray stops with the swimming, even after the
        // level is finished.
        Host.StepUntil(() => !Player.isMoving, 10, "coasting");
        Host.Step();
        Assert.False(spray.IsPlaying);
    }

    [Fact]
    public void Wood_glows_more_near_the_camera_than_far_away()
    {
        // The two woods stand 25 and 140 units ahead, on opposite sides so that neither hides the
        // other, and out of the player's way.
        var near = Place("Wood", PlayerAt + new Vector3(6f, 0f, 25f)).GetComponentInChildren<Highlight>()!;
        var far = Place("Wood", PlayerAt + new Vector3(-6f, 0f, 140f)).GetComponentInChildren<Highlight>()!;
        Host.Step(2);

        Assert.True(near.GlowIntensity > far.GlowIntensity * 10f, $"{near.GlowIntensity} against {far.GlowIntensity}");
        Assert.Equal(0.01f, far.OutlineIntensity);
        Assert.Equal(1f, near.OutlineIntensity);
        Assert.Single(near.Renderers);
    }

    [Fact]
    public void The_clouds_stay_across_a_reload_and_their_ring_stays_round_the_camera()
    {
        var ring = CloudScript.scr!;
        Assert.Equal(CloudScript.CloudCount, ring.Transform.ChildCount);
        var c = Camera.Main!.Transform.Position;
        // Only X and Z are compared, since the ring is centred on the camera over the ground and
        // may stand at another height.
        Assert.True((new Vector2(c.X, c.Z) - new Vector2(ring.Transform.Position.X, ring.Transform.Position.Z)).Magnitude < 0.5f);
        Assert.True(Camera.Main.DepthTextureMode.HasFlag(DepthTextureMode.Depth | DepthTextureMode.DepthNormals));

        // The reload is recognised by a different settings object taking the place of this one.
        var before = State;
        GameScript.scr!.Option(0f);
        Host.StepUntil(() => GlobalSettings.scr is { } s && s != before, 600, "the reload");
        Host.Step(3);
        Assert.Same(ring, CloudScript.scr);
        Assert.Equal(CloudScript.CloudCount, ring.Transform.ChildCount);
        // After the reload a second cloud script exists but is disabled, so the surviving ring is
        // the one that works.
        Assert.Contains(SceneObject.FindAll<CloudScript>(), r => r != ring && !r.Enabled);
    }

    [Fact]
    public void The_island_pointer_shows_only_in_play_with_the_island_off_screen_and_goes_at_the_finish()
    {
        var pointer = SceneObject.FindAll<PointerScript>().Single();
        var arrow = pointer.pointerTr!.SceneObject;
        var island = State.island!;
        Assert.Same(island.Transform, pointer.islandTr);

        // The player swims on open water far to the right of the level: the island lies off the left
        // edge, and the arrow there points at it from the player, up and to the left of the screen.
        Assert.True(arrow.ActiveSelf);
        Assert.Equal(0f, arrow.Transform.Position.X, 0.5f);
        var main = Camera.Main!;
        var from = main.WorldToScreenPoint(PlayerAt);
        var to = main.WorldToScreenPoint(island.Transform.Position);
        // The angle is measured in screen pixels from player to island. It lies between 90 and 180
        // degrees here, so it compares directly with the Euler angle without wrapping.
        Assert.Equal(MathF.Atan2(to.Y - from.Y, to.X - from.X) * Maths.Rad2Deg, arrow.Transform.LocalEulerAngles.Z, 0.5f);
        Assert.InRange(arrow.Transform.LocalEulerAngles.Z, 90f, 180f);

        // Straight ahead of the player the island is on screen, and the arrow hides on the next
        // frame.
        island.Transform.Position = PlayerAt + new Vector3(0f, 0f, 150f);
        Host.Step();
        Assert.False(arrow.ActiveSelf);

        State.FinishGame();
        Host.Step(2);
        // At the finish the whole pointer object goes inactive, not just its arrow as when the
        // island is on screen.
        Assert.False(pointer.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_touch_stick_ring_goes_as_the_level_is_lost_with_the_finger_still_down()
    {
        var stick = SceneObject.FindAll<TouchStick>().Single();
        Host.PointerDown(360f, 400f);
        Host.Step(2);
        Assert.True(stick.Background!.SceneObject.ActiveSelf);

        while (State.health > 0f)
            State.GetHit();
        Host.Step();

        // The stick still counts as held, so the ring went because the level was lost and not
        // because the touch ended.
        Assert.True(stick.IsHeld);
        Assert.False(stick.Background.SceneObject.ActiveSelf);
    }
}
