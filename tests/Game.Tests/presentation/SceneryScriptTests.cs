/*
 * Builds small scenes by hand, without starting a level, and checks the scripts that decorate the
 * world. Ring and Pool assemble a cloud ring and a text pool inside a batch, and a test then steps
 * the host so that the components start and fill themselves. Time-based behaviour is checked by
 * stepping a known number of seconds and comparing with the value worked out from the speed or
 * curve. Rules that are plain functions, such as InClearMiddle and HighlightByDistance.At, are
 * called directly with edge values.
 */
namespace Marovex.Game.Tests.Presentation;

/// <summary>The scenery scripts on hand-built objects: the cloud ring, the floating texts, the highlight's distance rule and the billboards.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SceneryScriptTests : GameHarness
{
    /// <summary>
    /// The template gets a child so that a test can see whether settings reach below the root of a
    /// cloud. No clouds exist until the host has stepped.
    /// </summary>
    private CloudScript Ring(string name = "Clouds") => Batch(() =>
    {
        var template = SceneObject.CreateTemplate("Cloud");
        new SceneObject("Puff", template.Transform).AddComponent<MeshRenderer>();
        var ring = new SceneObject(name).AddComponent<CloudScript>();
        ring.prefCloud = [template];
        return ring;
    });

    [Fact]
    public void The_ring_makes_thirty_clouds_and_switches_off_those_in_the_clear_middle()
    {
        var ring = Ring();
        Host.Step();

        var t = ring.Transform;
        Assert.Same(ring, CloudScript.scr);
        Assert.Equal(CloudScript.CloudCount, t.ChildCount);
        var inactive = 0;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var cloud = t.GetChild(i);
            var p = cloud.Position;
            Assert.InRange(new Vector2(p.X, p.Z).Magnitude, 0f, ring.spawnRadius);
            Assert.InRange(p.Y, ring.minHeight, ring.maxHeight);
            Assert.InRange(cloud.LocalScale.Y, ring.size, 1.25f * ring.size);
            // Width follows height: with a height scale between size and 1.25 × size, the width
            // scale lies between 1.25 × size and 1.5625 × size.
            Assert.Equal(1.25f * cloud.LocalScale.Y, cloud.LocalScale.X, 1e-6f);
            Assert.Equal(CloudScript.CloudLayer, cloud.SceneObject.Layer);
            // The child is checked separately, as a layer set on the root alone would leave the
            // visible puff on another layer.
            Assert.Equal(CloudScript.CloudLayer, cloud.GetChild(0).SceneObject.Layer);
            // The rule is worked out again from the cloud's final position, so placement and
            // switching off must agree on the same radius.
            Assert.Equal(!CloudScript.InClearMiddle(p.X, p.Z, ring.spawnRadius), cloud.SceneObject.ActiveSelf);
            if (!cloud.SceneObject.ActiveSelf)
                inactive++;
        }
        // The number switched off depends on where the clouds land, so only the limits are fixed:
        // at least one of them has to stay visible.
        Assert.InRange(inactive, 0, CloudScript.CloudCount - 1);
        Assert.Same(Runtime.PersistentScene, ring.SceneObject.Scene);
    }

    /// <summary>
    /// At a radius of 300 the cases fit |x| + |z| ≤ 100, a diamond and not a circle: 60 + 40 = 100
    /// is still inside, while 60 + 40.01 is outside although that point is only about 72 from the
    /// centre.
    /// </summary>
    [Theory]
    [InlineData(60f, 40f, true)]
    [InlineData(-30f, -70f, true)]
    [InlineData(100f, 0f, true)]
    [InlineData(0f, 0f, true)]
    [InlineData(60f, 40.01f, false)]
    [InlineData(0f, -100.01f, false)]
    public void A_cloud_on_the_edge_of_the_clear_middle_is_switched_off(float x, float z, bool off) =>
        Assert.Equal(off, CloudScript.InClearMiddle(x, z, 300f));

    [Fact]
    public void The_ring_turns_a_degree_and_a_half_a_second_and_a_second_ring_stays_off()
    {
        var ring = Ring();
        Host.Step();
        // Made while the first ring holds CloudScript.scr, so it has to disable itself, leave that
        // reference alone and make no clouds.
        var second = Ring("Second Clouds");
        Host.Step();
        Assert.False(second.Enabled);
        Assert.Same(ring, CloudScript.scr);
        Assert.Equal(0, second.Transform.ChildCount);

        var before = ring.Transform.EulerAngles.Y;
        Host.StepSeconds(10f);
        // 1.5 degrees × 10 seconds = 15. DeltaAngle keeps the difference right even if the yaw
        // passes 360 on the way.
        Assert.Equal(15f, Maths.DeltaAngle(before, ring.Transform.EulerAngles.Y), 0.05f);
    }

    [Fact]
    public void No_physics_layer_meets_the_clouds()
    {
        var world = new PhysicsWorld();
        CloudScript.KeepOutOfPhysics(world);
        // Goes through all 32 layers, the cloud layer itself included. The check after the loop
        // shows that another pair of layers still collides.
        for (var layer = 0; layer < 32; layer++)
            Assert.True(world.GetIgnoreLayerCollision(CloudScript.CloudLayer, layer));
        Assert.False(world.GetIgnoreLayerCollision(0, 0));
    }

    /// <summary>A pool of <paramref name="count"/> world-space texts with the given curves; the table lacks purple.</summary>
    private DamageIndicator Pool(uint count, AnimationCurve move, AnimationCurve scale) => Batch(() =>
    {
        // The texts turn by Camera.Main, which is found by its tag, so the camera must be there
        // before a text is shown. Callers step the host once before they read damageTexts.
        new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>().Transform.Position = new Vector3(0f, 5f, -10f);
        var template = SceneObject.CreateTemplate("Text");
        template.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        template.AddComponent<DamageTextScript>();
        new SceneObject("Label", template.Transform).AddComponent<Text>();
        var pool = new SceneObject("Pool").AddComponent<DamageIndicator>();
        pool.count = count;
        pool.prefText = template;
        pool.moveCurve = move;
        pool.scaleCurve = scale;
        pool.colors =
        [
            new DamageIndicator.ColorClass { colorType = DamageIndicator.ColorType.Red, color = new Color(1f, 0f, 0f) },
            new DamageIndicator.ColorClass { colorType = DamageIndicator.ColorType.Green, color = new Color(0f, 1f, 0f) },
        ];
        return pool;
    });

    [Fact]
    public void The_eleventh_text_of_a_pool_of_ten_reuses_the_first()
    {
        var pool = Pool(10, AnimationCurve.Linear(0f, 0f, 1f, 100f), AnimationCurve.Linear(0f, 1f, 1f, 0f));
        Host.Step();
        Assert.Equal(10, pool.damageTexts.Length);
        Assert.All(pool.damageTexts, t => Assert.False(t.SceneObject.ActiveSelf));
        // The test never sets n; the pool fills it in from colorType when it starts.
        Assert.Equal(["Red", "Green"], pool.colors.Select(c => c.n));

        for (var i = 0; i < 10; i++)
            pool.Show(new Vector3(i, 0f, 0f), i.ToString(System.Globalization.CultureInfo.InvariantCulture), DamageIndicator.ColorType.Red);
        // Half a second is less than the one-second curves, so the first text is still running,
        // with its clock past zero, when it is taken again.
        Host.StepSeconds(0.5f);
        pool.Show(new Vector3(42f, 1f, 0f), "eleven", DamageIndicator.ColorType.Green);

        var first = pool.damageTexts[0];
        // The index keeps counting and does not wrap; the slot is its remainder, so the eleventh
        // text, number 10 from zero, goes to 10 % 10 = 0.
        Assert.Equal(11, pool.index);
        Assert.Equal("eleven", first.txt!.Value);
        Assert.Equal(new Color(0f, 1f, 0f), first.txt.Color);
        Assert.Equal(new Vector3(42f, 1f, 0f), first.Transform.Position);
        // A reused text must start its curves from the beginning, or the new one would appear half
        // risen and half shrunk.
        Assert.Equal(0f, first.t);
        // The neighbour keeps its text, so just one slot was taken over.
        Assert.Equal("1", pool.damageTexts[1].txt!.Value);
        // Facing away from the camera, as a world-space canvas reads upright.
        var away = (first.Transform.Position - Camera.Main!.Transform.Position).Normalized;
        // A dot product above 0.9999 allows less than one degree between the two directions.
        Assert.True(Vector3.Dot(first.Transform.Forward, away) > 0.9999f);
    }

    [Fact]
    public void A_text_rises_and_scales_by_its_curves_and_stays_until_the_later_one_ends()
    {
        // The curves differ in length on purpose: the rise ends after 1 second and the scaling
        // after 2, so the text must live for 2.
        var pool = Pool(2, AnimationCurve.Linear(0f, 0f, 1f, 100f), AnimationCurve.Linear(0f, 1f, 2f, 0f));
        Host.Step();
        pool.Show(Vector3.Zero, "+3", DamageIndicator.ColorType.Green);
        var text = pool.damageTexts[0];
        Assert.True(text.SceneObject.ActiveSelf);
        Assert.Equal(1f, text.moveCurveLength);
        Assert.Equal(2f, text.scaleCurveLength);

        Host.StepSeconds(0.5f);
        // A quarter of the way through the scale curve and halfway through the rise: height 0.5 ×
        // 100 = 50, scale 1 - 0.5 / 2 = 0.75. The tolerances allow for whole frames.
        Assert.Equal(50f, text.trMove!.LocalPosition.Y, 1f);
        Assert.Equal(0.75f, text.trMove.LocalScale.X, 0.01f);
        Host.StepSeconds(1f);
        Assert.True(text.active);
        // After 1.5 seconds the rise is over and holds its last value, while the scale curve still
        // keeps the text active. The next 0.6 seconds take it to 2.1, past the end of both.
        Assert.Equal(100f, text.trMove.LocalPosition.Y);
        Host.StepSeconds(0.6f);
        Assert.False(text.active);
        Assert.False(text.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_colour_missing_from_the_table_shows_white_and_warns_once()
    {
        var pool = Pool(3, AnimationCurve.Linear(0f, 0f, 1f, 1f), AnimationCurve.Linear(0f, 1f, 1f, 1f));
        Host.Step();
        pool.Show(Vector3.Zero, "a", DamageIndicator.ColorType.Purple);
        // The second request for the same missing colour must show white again but add no second
        // warning.
        pool.Show(Vector3.Zero, "b", DamageIndicator.ColorType.Purple);

        Assert.Equal(Color.White, pool.damageTexts[0].txt!.Color);
        Assert.Equal(Color.White, pool.damageTexts[1].txt!.Color);
        var warnings = LogEntries.Where(e => e.Level == LogLevel.Warning).ToList();
        Assert.Single(warnings);
        Assert.Contains("Purple", warnings[0].Text);
    }

    /// <summary>
    /// With a starting glow of 2, the far cases fit a factor of 75 / distance: at 100 it is 0.75,
    /// giving glow 1.5 and outline 0.75. The outline is capped at 1, the glow is not: at 50 the
    /// factor 1.5 gives glow 3. At 25 and nearer the glow stays at 2, and from 125 on the factor
    /// drops to 0.01.
    /// </summary>
    [Theory]
    [InlineData(10f, 2f, 1f)]
    [InlineData(25f, 2f, 1f)]
    [InlineData(50f, 3f, 1f)]
    [InlineData(75f, 2f, 1f)]
    [InlineData(100f, 1.5f, 0.75f)]
    [InlineData(124.9f, 1.20096f, 0.60048f)]
    [InlineData(125f, 0.02f, 0.01f)]
    [InlineData(400f, 0.02f, 0.01f)]
    public void The_highlight_fades_with_the_distance_to_the_camera(float distance, float glow, float outline)
    {
        var (g, o) = HighlightByDistance.At(distance, 2f);
        Assert.Equal(glow, g, 1e-4f);
        Assert.Equal(outline, o, 1e-4f);
    }

    [Fact]
    public void Before_the_player_controller_exists_the_highlight_keeps_its_values()
    {
        // The wood stands 100 from the camera, where the distance rule would give glow 1.5 and
        // outline 0.75, so the unchanged 0.4 and 1 show that the rule was not applied.
        var highlight = Batch(() =>
        {
            new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            var obj = new SceneObject("Wood");
            obj.Transform.Position = new Vector3(0f, 0f, 100f);
            var h = obj.AddComponent<Highlight>();
            h.GlowIntensity = 0.4f;
            obj.AddComponent<HighlightByDistance>().startingGlow = 2f;
            return h;
        });
        Host.Step(3);
        Assert.Equal(0.4f, highlight.GlowIntensity);
        Assert.Equal(1f, highlight.OutlineIntensity);
    }

    [Fact]
    public void Billboards_follow_the_cameras_yaw()
    {
        var (camera, withCamera, withPlayer) = Batch(() =>
        {
            var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            var a = new SceneObject("Sign");
            a.Transform.Rotation = Quaternion.Euler(10f, 0f, 0f);
            a.AddComponent<RotateWithCamera>();
            var b = new SceneObject("Marker").AddComponent<RotateWithPlayer>();
            b.normalRotation = new Vector3(90f, 20f, 0f);
            return (cam.Transform, a.Transform, b.Transform);
        });
        // The scripts run one frame with the camera at yaw 0 before it turns, so the 30 degrees
        // come as a change during play.
        Host.Step();
        camera.Rotation = Quaternion.Euler(0f, 30f, 0f);
        Host.Step();

        // The two scripts combine the yaw differently. The sign multiplies its own rotation by the
        // turn, and the order matters because rotations do not commute; the marker adds it to the
        // Euler angle, 20 + 30 = 50.
        Assert.True(Quaternion.Angle(Quaternion.Euler(10f, 0f, 0f) * Quaternion.AngleAxis(30f, Vector3.Up), withCamera.Rotation) < 0.01f);
        Assert.True(Quaternion.Angle(Quaternion.Euler(90f, 50f, 0f), withPlayer.Rotation) < 0.01f);
    }

    [Fact]
    public void An_animation_event_switches_its_object_off_and_the_light_keeps_its_turn_without_a_target()
    {
        var (obj, light) = Batch(() =>
        {
            var o = new SceneObject("Splash Ring");
            o.AddComponent<AnimationEventScript>();
            var graph = new AnimationGraph();
            // The event finds its method by name, and nameof keeps that name in step with a
            // rename. It fires at 0.2 seconds, so the object is on at 0.1 and off at 0.3.
            graph.State("Play", new AnimationClip("Play").Event(0.2f, nameof(AnimationEventScript.SetItDeactive)));
            o.AddComponent<AnimationController>().Graph = graph;
            var sun = new SceneObject("Sun");
            sun.Transform.Rotation = Quaternion.Euler(50f, -30f, 0f);
            // No target is given, so the light must keep the rotation set above and not turn
            // towards a default.
            sun.AddComponent<LightFollow>();
            return (o, sun.Transform);
        });
        Host.StepSeconds(0.1f);
        Assert.True(obj.ActiveSelf);
        Host.StepSeconds(0.2f);
        Assert.False(obj.ActiveSelf);
        Assert.True(Quaternion.Angle(Quaternion.Euler(50f, -30f, 0f), light.Rotation) < 1e-3f);
    }
}
