using AppShell;

namespace Marovex.Game.Tests.Presentation;

/// <summary>Shipped levels as the built-in player plays them: the island pointer on the way, and at the finish what the end shot frames and shows and what leaves the screen.</summary>
[Collection(GameStateCollection.Name)]
public sealed class PlayedLevelPresentationTests : GameHarness
{
    private void Play(int level) =>
        StartGame(
            () => Runtime.Library.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
            new GameOptions { Level = level, Autoplay = true, Levels = 1 });

    /// <summary>Plays level 1 up to the frame on which the island is reached.</summary>
    private void PlayToTheWin()
    {
        Play(1);
        StepUntil(() => GlobalSettings.scr is { gameFinished: true }, 60 * 90, "the win at the island");
    }

    /// <summary>How far the cloth stands out of the plane through its pole edge and the middle of its free edge: 0 for a flat sheet, however it is turned.</summary>
    private static float OutOfPlane(Cloth cloth)
    {
        var top = cloth.ParticlePosition(0, 0);
        var bottom = cloth.ParticlePosition(0, cloth.Rows - 1);
        var tip = cloth.ParticlePosition(cloth.Columns - 1, cloth.Rows / 2);
        var normal = Vector3.Cross(bottom - top, tip - top).Normalized;
        var most = 0f;
        for (var row = 0; row < cloth.Rows; row++)
        {
            for (var column = 0; column < cloth.Columns; column++)
                most = MathF.Max(most, MathF.Abs(Vector3.Dot(cloth.ParticlePosition(column, row) - top, normal)));
        }
        return most;
    }

    [Fact]
    public void The_closing_glide_starts_close_over_the_rider_and_ends_higher_and_farther_from_it()
    {
        PlayToTheWin();
        var end = EndCameraRotater.scr!.Transform;
        var rider = State.stickman!.Transform;
        // The glide's first step runs as the closing shot starts, at its start pose.
        StepUntil(() => EndCameraRotater.scr.aim is null, 120, "the closing shot");
        var startPos = end.Position;
        var startDistance = (startPos - rider.Position).Magnitude;
        var main = Camera.Main!;
        Assert.Equal(startPos, main.Transform.Position);
        var feet = main.WorldToScreenPoint(rider.Position);
        var head = main.WorldToScreenPoint(rider.Position + Vector3.Up);
        Assert.True(PointerScript.OnScreen(feet), $"the rider at {feet} is in the shot");
        Assert.True(head.Y - feet.Y > 70f, $"the rider stands {head.Y - feet.Y} pixels a unit tall");
        Assert.True(startDistance < 15f, $"the end camera starts {startDistance} from the rider");

        Host.StepSeconds(BoatAnimation.GlideSeconds + 0.5f);

        var endDistance = (end.Position - rider.Position).Magnitude;
        Assert.True(end.Position.Y > startPos.Y + 8f, $"from a height of {startPos.Y} to {end.Position.Y}");
        Assert.True(endDistance > startDistance + 1f, $"from {startDistance} to {endDistance} from the rider");
        Assert.Equal(end.Position, main.Transform.Position);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Before_the_win_panel_the_flag_flies_at_the_top_of_its_pole_bent_by_the_wind()
    {
        PlayToTheWin();
        var flag = FlagScript.scr!;
        var cloth = flag.flagCloth!;
        var pole = flag.Transform.Find("Pole Knob")!;
        // Frames on which the flag flies at the top of its pole, bent well out of flat.
        var flown = 0;
        Host.StepUntil(
            () =>
            {
                if (flag.flagRised && cloth.ParticlePosition(0, 0).Y > pole.Position.Y - 0.4f && OutOfPlane(cloth) > 0.45f)
                    flown++;
                return Values.levelCompleted is not null;
            },
            180,
            "the win told");

        Assert.True(flown >= 12, $"the flag flew bent for {flown} frames before the panel");
    }

    [Fact]
    public void The_touch_stick_and_the_island_pointer_leave_the_end_shot_while_the_finger_stays_down()
    {
        Play(1);
        var ringShown = false;
        PointerScript? pointer = null;
        StepUntil(
            () =>
            {
                pointer ??= SceneObject.FindAll<PointerScript>().SingleOrDefault();
                ringShown |= SceneObject.FindAll<TouchStick>().SingleOrDefault()?.Background?.SceneObject.ActiveSelf == true;
                return GlobalSettings.scr is { gameFinished: true };
            },
            60 * 90,
            "the win at the island");
        var stick = SceneObject.FindAll<TouchStick>().Single();
        Assert.True(ringShown, "the ring showed under the finger in play");
        Assert.True(stick.IsHeld);

        Step();
        Assert.False(stick.Background!.SceneObject.ActiveSelf);
        Assert.False(pointer!.SceneObject.ActiveInHierarchy);
        // Nor does a new press on the end shot bring the ring back.
        Host.PointerUp();
        Host.PointerDown(360f, 300f);
        Step(2);
        Assert.False(stick.Background.SceneObject.ActiveSelf);
    }

    [Theory]
    // Straight on to the island: it never leaves the screen.
    [InlineData(1, false)]
    // S-curves: in each bend the camera turns away from the island.
    [InlineData(3, true)]
    public void In_play_the_pointer_shows_only_on_the_screen_edge_toward_an_island_off_screen(int level, bool bends)
    {
        Play(level);
        var shown = 0;
        // Where the island stood on the screen after the last frame: the pose a frame's pointer sees.
        Vector3? seen = null;
        StepUntil(
            () =>
            {
                var main = Camera.Main;
                if (SceneObject.FindAll<PointerScript>().SingleOrDefault() is { } pointer && pointer.pointerTr!.SceneObject.ActiveInHierarchy)
                {
                    shown++;
                    var at = pointer.pointerTr.Transform.Position;
                    var angle = pointer.pointerTr.Transform.LocalEulerAngles.Z * Maths.Deg2Rad;
                    Assert.True(SA.Hide.isGame && !State.gameFinished);
                    Assert.True(seen is { } island && !PointerScript.OnScreen(island), $"the island at {seen} is on screen");
                    // On the edge the island lies beyond, and pointing out of the screen over it.
                    Assert.True(at.X is 0f or 720f || at.Y is 0f or 1280f, $"the pointer at {at} is on no edge");
                    if (at.X is 0f or 720f)
                        Assert.True(MathF.Sign(MathF.Cos(angle)) == (at.X > 0f ? 1 : -1), $"at {at} the pointer points at {angle * Maths.Rad2Deg}°");
                }
                seen = main is not null && GlobalSettings.scr?.island is { } i ? main.WorldToScreenPoint(i.Transform.Position) : null;
                return GlobalSettings.scr is { gameFinished: true };
            },
            60 * 90,
            "the win at the island");

        Assert.Equal(bends, shown > 30);
        if (!bends)
            Assert.Equal(0, shown);
    }
}
