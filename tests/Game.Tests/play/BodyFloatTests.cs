/*
 * Measures the player's body against the water height of the same moment, frame by frame, while
 * the game runs. Hull reduces the body's meshes to one highest and one lowest world height, and
 * AssertFloats steps the host and compares both with Waves.Height under the body. The tests bring
 * about the hard moments: standing still after a bite, swimming and coasting with different
 * bodies, and a ramp jump, where BlobShadow is measured instead. Each test starts the level,
 * starts play and opens the water before it places things or reads the player.
 */
using Kind = EnemyScript.EnemyTypes;

namespace Marovex.Game.Tests.Play;

/// <summary>
/// The player's body on the drawn swell, and its shadow there. A bite stops the player nearly dead (follow speed 2) and a
/// crest of the swell then stands over it for a while: a body that does not ride the swell sinks
/// out of sight under it, leaving the rider on the water.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class BodyFloatTests : GameHarness
{
    /// <summary>The highest and lowest world height of the body's meshes, the rider's left out.</summary>
    private static (float Top, float Bottom) Hull(SceneObject body)
    {
        // The starting values are the wrong way round on purpose: if no mesh counts, top stays at
        // the lowest float and the check against the water fails instead of passing on an empty
        // body.
        var top = float.MinValue;
        var bottom = float.MaxValue;
        var rider = State.stickman!.Transform;
        foreach (var r in body.GetComponentsInChildren<MeshRenderer>())
        {
            // The rider sits under the body's transform and would keep the top above the water
            // even when the board itself has sunk.
            if (r.Mesh is null || !r.Enabled || r.Transform.IsChildOf(rider))
                continue;
            var m = r.Transform.LocalToWorldMatrix;
            var b = r.Mesh.Bounds;
            // The three low bits of the number choose the sign on X, Y and Z: corner 5 (binary
            // 101) is +X, -Y, +Z. All eight are needed, since on a tilted body any of them can be
            // the highest or the lowest.
            for (var corner = 0; corner < 8; corner++)
            {
                var local = b.Center + new Vector3(
                    (corner & 1) == 0 ? -b.Extents.X : b.Extents.X,
                    (corner & 2) == 0 ? -b.Extents.Y : b.Extents.Y,
                    (corner & 4) == 0 ? -b.Extents.Z : b.Extents.Z);
                var y = m.MultiplyPoint3x4(local).Y;
                top = MathF.Max(top, y);
                bottom = MathF.Min(bottom, y);
            }
        }
        return (top, bottom);
    }

    /// <summary>Steps <paramref name="seconds"/> and checks every frame that the body stands out of the water and sits in it.</summary>
    private void AssertFloats(SceneObject body, float seconds, string when)
    {
        // Counts 60 frames to the second, so 6 seconds are 360 checks.
        for (var frame = 0; frame < (int)(seconds * 60f); frame++)
        {
            Host.Step();
            var at = body.Transform.Position;
            // The water is sampled after the step, at the time the step reached, and only at the
            // body's own position; the swell under bow and stern is not looked at.
            var surface = Waves.Height(at.X, at.Z, Time.Now);
            var (top, bottom) = Hull(body);
            // With the water at 0.20 the top must be above 0.25 and the bottom below 0.30, so the
            // body has to cut the surface, give or take these margins.
            Assert.True(top > surface + 0.05f, $"{when}, frame {frame}: the body's top at {top:F3} is under the water at {surface:F3}");
            Assert.True(bottom < surface + 0.1f, $"{when}, frame {frame}: the body's bottom at {bottom:F3} hovers over the water at {surface:F3}");
        }
    }

    [Fact]
    public void After_a_bite_the_board_stays_on_top_of_the_swell_while_the_player_stands_still()
    {
        StartAtLevel();
        StartPlay();
        OpenWater(percent: 0.1);
        Host.Step();
        // One level up shows body 1, the one measured below.
        State.LevelUp(1);
        var start = Player.Transform.Position;
        // No pointer is down in this test, so the player stays put and the shark has to cover the
        // 16 units.
        var shark = Place("Enemy", start + new Vector3(0f, 0f, 16f), designer: o => o.GetComponent<EnemyScript>()!.enemyType = Kind.Shark);
        // Health starts at 3, so anything lower means that the bite has landed.
        StepUntil(() => State.health < 3f, 600, "the shark's bite");
        // One bite is the case; the shark's next ones would end the level.
        shark.Destroy();

        AssertFloats(State.playerMeshPerLevels[1], 6f, "after the bite");
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Body 1 is missing from the rows because the bite test covers it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Every_body_rides_the_swell_swimming_and_coasting(int level)
    {
        StartAtLevel();
        StartPlay();
        OpenWater(percent: 0.1);
        // Body 0 is the one the player starts with and needs no level-up.
        if (level > 0)
            State.LevelUp(level);
        var body = State.playerMeshPerLevels[level];
        Host.PointerDown(360f, 400f);
        AssertFloats(body, 3f, "swimming");
        // Letting go while still moving makes the five seconds begin at swimming speed.
        Host.PointerUp();
        AssertFloats(body, 5f, "coasting");
    }

    [Fact]
    public void Over_a_ramp_jump_the_body_s_shadow_stays_on_the_water_below_it_and_shrinks_and_fades_with_the_height()
    {
        StartAtLevel();
        StartPlay();
        OpenWater(percent: 0.1);
        State.LevelUp(2);
        Place("Ramp", Player.Transform.Position + new Vector3(0f, 0f, 20f));
        var shadow = Player.rotTr!.GetComponent<BlobShadow>()!;
        Host.PointerDown(360f, 400f);
        Host.Step();
        // Taken on the water before the ramp, this reading is the measure for everything after it;
        // its width must match the footprint of body 2.
        Assert.True(shadow.TryProject(Time.Now, out _, out var groundSize, out var groundDark));
        Assert.Equal(VehicleBodies.Footprints[2].X, groundSize.X, 0.1f);

        var peak = 0f;
        var peakDark = groundDark;
        var peakSize = groundSize.X;
        var flew = false;
        for (var frame = 0; frame < 360; frame++)
        {
            Host.Step();
            var body = shadow.Transform.Position;
            var laid = shadow.TryProject(Time.Now, out var center, out var size, out var dark);
            // Height is counted from the water below at this moment, because the swell moves and a
            // plain Y would mix the two.
            var height = body.Y - Waves.Height(body.X, body.Z, Time.Now);
            if (laid)
            {
                Assert.Equal(Waves.Height(body.X, body.Z, Time.Now), center.Y, 1e-4f);
                Assert.Equal(body.X, center.X, 1e-4f);
                Assert.Equal(body.Z, center.Z, 1e-4f);
            }
            // Stays true once set. It needs the player off the ramp and more than 1 unit up, so
            // climbing the ramp does not count as flying.
            flew |= !Player.onRamp && height > 1f;
            if (height > peak)
            {
                peak = height;
                // A shadow that cannot be laid at the peak counts as fully faded and of no width,
                // which satisfies the limits below.
                peakDark = laid ? dark : 0f;
                peakSize = laid ? size.X : 0f;
            }
            // A kinematic body after the flight marks the landing. Without the test for flew, a
            // body that is kinematic before the jump would end the loop at once.
            if (flew && Player.GetComponent<Rigidbody>()!.IsKinematic)
                break;
        }

        Assert.True(peak > 2f, $"the jump reached only {peak:F2}");
        // A shadow 0.40 dark on the water must be below 0.34 at the peak, and one 2 units wide
        // must be narrower than 1.9.
        Assert.True(peakDark < groundDark * 0.85f, $"at {peak:F2} up the shadow is {peakDark:F3} dark, on the water {groundDark:F3}");
        Assert.True(peakSize < groundSize.X * 0.95f, $"at {peak:F2} up the shadow is {peakSize:F2} wide, on the water {groundSize.X:F2}");
        // Thirty more steps let the body settle before the shadow has to be back at its first size
        // and darkness.
        Host.Step(30);
        Assert.True(shadow.TryProject(Time.Now, out _, out var after, out var afterDark));
        Assert.Equal(groundDark, afterDark, 0.02f);
        Assert.Equal(groundSize.X, after.X, 0.05f);
    }
}
