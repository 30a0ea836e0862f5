/*
 * Simulates a pinned flag at several frame rates and checks that it stays whole, bends with the
 * force and holds to its pole. Flag creates the host at the requested rate and keeps it in a
 * field, so it must run before a test steps anything, and Dispose cleans up after it. AssertWhole
 * then inspects the particles and the mesh.
 */
namespace Marovex.Engine.Tests.Rigging;

public sealed class ClothTests : IDisposable
{
    /// <summary>
    /// Null until Flag runs, and set back to null by Tip, so Dispose has to accept both states.
    /// </summary>
    private HeadlessHost? host;

    public void Dispose()
    {
        host?.Dispose();
        // The log setting is static and outlives the test, so what Flag turned off is turned on
        // again here.
        Log.ToStandardError = true;
    }

    /// <summary>A flag of 8 × 5 on a pole at the origin, with a steady sideways wind.</summary>
    private Cloth Flag(int framesPerSecond, Vector3 wind = default)
    {
        host = new HeadlessHost(framesPerSecond);
        Log.ToStandardError = false;
        host.Runtime.FailuresAreFatal = true;
        var obj = new SceneObject("Flag");
        obj.AddComponent<MeshRenderer>();
        var cloth = obj.AddComponent<Cloth>();
        // The particles include both edges, so 8 columns make 7 gaps over 1.4 and 5 rows make 4
        // gaps over 0.8: 0.2 between neighbours either way.
        cloth.Columns = 8;
        cloth.Rows = 5;
        cloth.Width = 1.4f;
        cloth.Height = 0.8f;
        cloth.ExternalForce = wind;
        cloth.ForceScale = 1000f;
        cloth.Turbulence = 6f;
        return cloth;
    }

    /// <summary>Every particle is finite and every neighbour is within 15 % of its rest distance.</summary>
    private static void AssertWhole(Cloth cloth)
    {
        var spacing = cloth.Spacing;
        for (var j = 0; j < cloth.Rows; j++)
        {
            for (var i = 0; i < cloth.Columns; i++)
            {
                var p = cloth.ParticlePosition(i, j);
                Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"particle ({i}, {j}) at {p}");
                // The last column and row have no further neighbour and are skipped. With a
                // spacing of 0.2 the allowed distance is 0.17 to 0.23.
                if (i + 1 < cloth.Columns)
                    Assert.InRange((cloth.ParticlePosition(i + 1, j) - p).Magnitude, spacing.X * 0.85f, spacing.X * 1.15f);
                if (j + 1 < cloth.Rows)
                    Assert.InRange((cloth.ParticlePosition(i, j + 1) - p).Magnitude, spacing.Y * 0.85f, spacing.Y * 1.15f);
            }
        }
        foreach (var v in cloth.Mesh!.Vertices)
            Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z));
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(240)]
    public void The_cloth_stays_whole_at_any_frame_rate_with_the_wind_swinging(int fps)
    {
        var cloth = Flag(fps, new Vector3(0.01f, 0f, 0.01f));
        for (var second = 0; second < 4; second++)
        {
            // The z part flips each second: seconds 0 and 2 push toward +z, 1 and 3 toward -z.
            cloth.ExternalForce = new Vector3(0.01f, 0f, second % 2 == 0 ? 0.01f : -0.01f);
            host!.StepSeconds(1f);
            AssertWhole(cloth);
        }
    }

    [Fact]
    public void A_stalled_frame_of_a_third_of_a_second_leaves_it_whole()
    {
        var cloth = Flag(60, new Vector3(0.01f, 0f, 0.01f));
        host!.Step(10);
        cloth.Transform.Position = new Vector3(0f, 3f, 0f);
        // The frame is run on the runtime directly to give it its own length: a third of a second
        // is 20 frames' worth at 60 per second.
        Runtime.Current.RunFrame(1f / 3f);
        AssertWhole(cloth);
        // The pinned edge went with the pole at once.
        Assert.Equal(3f, cloth.ParticlePosition(0, 0).Y, 1e-4f);
    }

    [Fact]
    public void The_same_seconds_give_about_the_same_shape_at_30_and_at_240_frames_per_second()
    {
        Vector3 Tip(int fps)
        {
            var cloth = Flag(fps, new Vector3(0f, 0f, 0.008f));
            host!.StepSeconds(2f);
            var tip = cloth.ParticlePosition(cloth.Columns - 1, cloth.Rows - 1);
            // Each run must end its host before the next Flag call overwrites the field, or the
            // first host would never be disposed.
            host.Dispose();
            host = null;
            return tip;
        }

        var slow = Tip(30);
        var fast = Tip(240);
        Assert.True((slow - fast).Magnitude < 0.05f, $"{slow} against {fast}");
    }

    [Theory]
    [InlineData(0.01f)]
    [InlineData(-0.01f)]
    public void A_force_bends_the_free_edge_its_way_and_the_pole_holds(float z)
    {
        var cloth = Flag(60, new Vector3(0f, 0f, z));
        host!.StepSeconds(2f);
        var tip = cloth.ParticlePosition(cloth.Columns - 1, 0);
        Assert.Equal(MathF.Sign(z), MathF.Sign(tip.Z));
        Assert.True(MathF.Abs(tip.Z) > 0.1f, $"tip at {tip}");
        Assert.Equal(Vector3.Zero, cloth.ParticlePosition(0, 0));
        // Rows run downward from the origin, so the pole's lowest particle must still be at -0.8
        // in y.
        Assert.Equal(-cloth.Height, cloth.ParticlePosition(0, cloth.Rows - 1).Y, 1e-5f);
    }

    [Fact]
    public void Switched_off_it_rests_flat_and_its_renderer_draws_its_mesh()
    {
        var cloth = Flag(60, new Vector3(0f, 0f, 0.01f));
        host!.StepSeconds(1f);
        Assert.Same(cloth.Mesh, cloth.GetComponent<MeshRenderer>()!.Mesh);
        // The free corner has to be out of plane first, or the flatness checked below would prove
        // nothing.
        Assert.NotEqual(0f, cloth.Mesh!.Vertices[cloth.Columns - 1].Z);

        cloth.Enabled = false;
        host.Step();
        Assert.All(cloth.Mesh.Vertices, v => Assert.Equal(0f, v.Z));
        Assert.Equal(new Vector3(cloth.Width, 0f, 0f), cloth.Mesh.Vertices[cloth.Columns - 1]);
    }

    [Fact]
    public void Bad_settings_are_refused_with_the_allowed_range()
    {
        var cloth = Flag(60);
        // The setters themselves throw, so no frame has to run.
        Assert.Throws<ArgumentOutOfRangeException>(() => cloth.Columns = 1);
        Assert.Throws<ArgumentOutOfRangeException>(() => cloth.Width = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => cloth.ExternalForce = new Vector3(float.NaN, 0f, 0f));
    }
}
