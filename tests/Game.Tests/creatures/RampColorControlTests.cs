/*
 * Tests the running light on rows of lamps built by the Row helper, without the ramp template.
 * RampColorControl takes the children of its object as lamps; the tests advance frames and read
 * the opacity of each lamp's material, 1 for lit and 0.5 for the rest. At 50 frames per second a
 * step of 0.2 s is 10 frames. Each call of Row makes one material for all its lamps, so the tests
 * also show that lighting one lamp leaves its neighbours alone.
 */
namespace Marovex.Game.Tests.Creatures;

/// <summary>The ramp's running light: from the last lamp to the first, a step every 0.2 s, the previous lamp at half opacity.</summary>
[Collection(GameStateCollection.Name)]
public sealed class RampColorControlTests : GameHarness
{
    public RampColorControlTests()
        : base(new HarnessOptions { FramesPerSecond = 50 })
    {
    }

    /// <summary>A row of lamps sharing one half-opaque material, as the ramp template builds them.</summary>
    private (RampColorControl Row, MeshRenderer[] Lamps) Row(int lamps, Color color)
    {
        var shared = new Material("Lamp", color);
        return Batch(() =>
        {
            var row = new SceneObject("Lights");
            var renderers = new MeshRenderer[lamps];
            for (var i = 0; i < lamps; i++)
            {
                var lamp = new SceneObject("Lamp " + i, row.Transform);
                renderers[i] = lamp.AddComponent<MeshRenderer>();
                renderers[i].Mesh = Primitives.Cube;
                renderers[i].Material = shared;
            }
            // The control is added last, when the lamps it works on are already children of the
            // row.
            return (row.AddComponent<RampColorControl>(), renderers);
        });
    }

    private static float[] Alphas(MeshRenderer[] lamps) => [.. lamps.Select(l => l.Material!.Color.A)];

    [Fact]
    public void The_light_runs_from_the_last_lamp_to_the_first_every_fifth_of_a_second_and_starts_over()
    {
        var (row, lamps) = Row(3, new Color(1f, 1f, 0.3f, 0.5f));
        var lit = new List<(int Lamp, long Frame)>();
        for (var i = 0; i < 75; i++)
        {
            Host.Step();
            var alphas = Alphas(lamps);
            // One lamp is opaque, the others at half.
            Assert.Equal(1, alphas.Count(a => a == 1f));
            Assert.Equal(2, alphas.Count(a => a == 0.5f));
            var on = Array.IndexOf(alphas, 1f);
            // An entry is made only when another lamp lights up, so the list holds the order of
            // the lamps and the frame of each step.
            if (lit.Count == 0 || lit[^1].Lamp != on)
                lit.Add((on, Host.Frame));
        }

        // 75 frames are 1.5 s, enough for two full rounds and the start of a third.
        Assert.Equal([2, 1, 0, 2, 1, 0, 2], lit.Select(l => l.Lamp));
        // The first step on the first frame (0.3 s already counted), then one every 0.2 s.
        Assert.Equal(1, lit[0].Frame);
        // A step is 10 frames, or 11 when the summed floating-point time falls just short of 0.2
        // s.
        for (var i = 1; i < lit.Count; i++)
            Assert.InRange(lit[i].Frame - lit[i - 1].Frame, 10, 11);
        Assert.Equal(3, row.childCount);
        // The control's last object is the lamp that is lit now.
        Assert.Same(lamps[lit[^1].Lamp].SceneObject, row.lastObject);
    }

    [Fact]
    public void Every_lamp_and_every_ramp_lights_on_its_own_although_the_template_shares_one_material()
    {
        var (_, first) = Row(2, new Color(1f, 0.8f, 0.2f, 0.5f));
        var (_, second) = Row(2, new Color(1f, 0.8f, 0.2f, 0.5f));
        Host.Step();

        // The lamps began with the same material; had they kept it, one write would change the
        // whole row.
        Assert.NotSame(first[0].Material, first[1].Material);
        Assert.NotSame(first[1].Material, second[1].Material);
        Assert.Equal([0.5f, 1f], Alphas(first));
        Assert.Equal([0.5f, 1f], Alphas(second));
        // Only the opacity changes; red, green and blue keep the values of the lamp's own colour.
        Assert.Equal(new Color(1f, 0.8f, 0.2f, 1f), first[1].Material!.Color);
    }

    [Fact]
    public void A_single_lamp_is_written_opaque_and_then_half_in_every_step_so_it_stays_half()
    {
        var (_, lamps) = Row(1, new Color(0.2f, 0.6f, 1f, 0.5f));
        for (var i = 0; i < 4; i++)
        {
            // Ten frames bring one step. With one lamp the lit and the previous lamp are the same,
            // so the later write of 0.5 is the one that remains.
            Host.Step(10);
            Assert.Equal(0.5f, lamps[0].Material!.Color.A);
        }
    }
}
