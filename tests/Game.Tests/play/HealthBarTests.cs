/*
 * Checks when the health bar shows, how it is filled and coloured, and where it hangs. The tests
 * change State by a hit, a health value, a level-up or the finish, then step the host once,
 * because the bar takes over the new values during a step. Canvas, images and position are read
 * from the bar afterwards.
 */
namespace Marovex.Game.Tests.Play;

/// <summary>The health bar over the player in the game scene.</summary>
[Collection(GameStateCollection.Name)]
public sealed class HealthBarTests : GameHarness
{
    private static readonly Color Green = new(0f, 1f, 0f, 1f);
    private static readonly Color Yellow = new(1f, 235f / 255f, 4f / 255f, 1f);
    private static readonly Color Red = new(1f, 0f, 0f, 1f);

    public HealthBarTests()
    {
        StartAtLevel();
        StartPlay();
    }

    private static Health Bar => State.healtBarParent!.GetComponent<Health>()!;

    /// <summary>
    /// Images are found by child index: 3 is the fill that changes colour, and 6 and 7 must have
    /// the same fill amount. Reordering the bar's children breaks these tests.
    /// </summary>
    private static Image ImageOn(int child) => Bar.Transform.GetChild(child).SceneObject.GetComponent<Image>()!;

    [Fact]
    public void The_bar_stays_hidden_until_the_first_lost_health_and_then_stays_shown()
    {
        var canvas = Bar.GetComponent<Canvas>()!;
        Host.StepSeconds(1f);
        Assert.False(canvas.Enabled);

        State.GetHit();
        Host.Step();
        Assert.True(canvas.Enabled);
        // One hit leaves 2 of 3, a ratio of 0.667, which is just over the limit of 0.65 and so
        // still green.
        Assert.Equal(2f / 3f, ImageOn(3).FillAmount, 1e-6f);
        Assert.Equal(Green, ImageOn(3).Color);

        // Full health again must not hide the bar: once shown it stays.
        State.health = 3f;
        Host.Step();
        Assert.True(canvas.Enabled);
    }

    /// <summary>The traffic-light colour by the ratio of health left, with the limits 0.65 and 0.3 exactly.</summary>
    [Theory]
    [InlineData(20f, 20f, "green")]
    [InlineData(13.5f, 20f, "green")]
    [InlineData(13f, 20f, "yellow")]
    [InlineData(7f, 20f, "yellow")]
    [InlineData(6f, 20f, "red")]
    [InlineData(0f, 20f, "red")]
    [InlineData(1f, 3f, "yellow")]
    [InlineData(-1f, 3f, "red")]
    public void The_bar_is_coloured_and_filled_by_the_health_left(float health, float start, string colour)
    {
        // Colour goes by health divided by this value, and each limit belongs to the lower colour:
        // 13.5 / 20 = 0.675 is green, 13 / 20 = 0.65 yellow, 6 / 20 = 0.3 red.
        Bar.startHealth = start;
        State.health = health;
        Host.Step();

        var wanted = colour switch
        {
            "green" => Green,
            "yellow" => Yellow,
            _ => Red,
        };
        Assert.Equal(wanted, ImageOn(3).Color);
        // The ratio is clamped, so -1 of 3 shows as an empty bar.
        foreach (var child in new[] { 3, 6, 7 })
            Assert.Equal(Maths.Clamp01(health / start), ImageOn(child).FillAmount, 1e-6f);
    }

    [Theory]
    [InlineData(1, 2.6f)]
    [InlineData(2, 3.5f)]
    [InlineData(4, 4.5f)]
    public void The_bar_rises_with_the_bigger_bodies(int increase, float height)
    {
        // Only the height may change with the body, so the sideways position is noted before the
        // level-up.
        var x = Bar.Transform.LocalPosition.X;
        State.LevelUp(increase);
        Host.Step();
        Assert.Equal(new Vector3(x, height, 0f), Bar.Transform.LocalPosition);
    }

    [Fact]
    public void The_bar_goes_away_at_the_finish()
    {
        // The hit makes the bar visible first, so that the finish has something to take away.
        State.GetHit();
        Host.Step();
        State.FinishGame();
        Host.Step();
        Assert.False(Bar.SceneObject.ActiveSelf);
    }
}
