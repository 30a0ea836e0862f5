/*
 * Checks the octopus's attack timer to the exact frame, with play running and not running. The
 * frame length has an exact binary value, so adding it up brings no rounding error and the tests
 * can name frames instead of ranges.
 */
using AppShell;
using static Marovex.Game.Tests.Creatures.CreatureScene;

namespace Marovex.Game.Tests.Creatures;

/// <summary>At 64 frames per second every frame is exactly 1/64 s, so 192 frames make exactly 3 s.</summary>
[Collection(GameStateCollection.Name)]
public sealed class OctopusTimerTests : GameHarness
{
    private readonly CreatureScene scene;

    public OctopusTimerTests()
        : base(new HarnessOptions { FramesPerSecond = 64 })
    {
        scene = new CreatureScene(this);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_octopus_attacks_at_exactly_3_s_and_counts_again_from_0_whether_or_not_play_runs(bool playing)
    {
        SA.Hide.isGame = playing;
        var octopus = scene.Spawn(EnemyScript.EnemyTypes.Octopus, new Vector3(0f, 0f, 10f));
        octopus.octopusTime = 0f;
        // Timer and trigger both start clean, so frame 1 is the first 1/64 s counted and an
        // earlier attack is not recorded.
        Fired(octopus.anim!, "Attack");
        var fired = new List<int>();
        for (var frame = 1; frame <= 400; frame++)
        {
            Host.Step();
            if (Fired(octopus.anim!, "Attack"))
            {
                fired.Add(frame);
                // The timer must be back at exactly 0 in the frame of the attack, which puts the
                // next one another 192 frames later.
                Assert.Equal(0f, octopus.octopusTime);
            }
        }
        Assert.Equal([192, 384], fired);
    }
}
