/*
 * Runs live copies of the tutorial's templates and follows them by frame count, with 60 frames to
 * a second. The overlay's sequence starts at the first press: the second hint at once, the third
 * after 3 s, and the overlay off 5 s after that. Tests press and release the pointer, let frames
 * pass and read which of the overlay's first three children are active. The wood's own hint and
 * the start cover are tested without the overlay.
 */
namespace Marovex.Game.Tests.Creatures;

/// <summary>The tutorial: the overlay's three hints on fixed waits from the first press, the tutorial wood's world hint, the start cover.</summary>
[Collection(GameStateCollection.Name)]
public sealed class TutorialTests : GameHarness
{
    /// <summary>
    /// Instantiates a copy and destroys the template, so that only the copy takes part in the scene
    /// and registers itself, as Tutorial.scr is later checked to be.
    /// </summary>
    private static SceneObject Live(Func<SceneObject> build)
    {
        var template = build();
        var copy = Instantiation.Instantiate(template);
        template.Destroy();
        return copy;
    }

    private static bool[] Hints(Tutorial overlay) =>
        [.. Enumerable.Range(0, 3).Select(i => overlay.Transform.GetChild(i).SceneObject.ActiveSelf)];

    /// <summary>
    /// A press takes two frames, one with the pointer down and one after its release, so the host
    /// is already past the press frame on return.
    /// </summary>
    private void Press()
    {
        Host.PointerDown(360f, 400f);
        Host.Step();
        Host.PointerUp();
        Host.Step();
    }

    [Fact]
    public void Two_presses_a_second_apart_bring_the_wood_hint_three_seconds_after_the_first_and_the_overlay_goes_five_later()
    {
        var overlay = Live(TutorialTemplate.Build).GetComponent<Tutorial>()!;
        Host.Step(10);
        Assert.Same(overlay, Tutorial.scr);
        Assert.Equal([true, false, false], Hints(overlay));

        // The press is seen in the next frame, the first step inside Press, and all waits are
        // measured from there: 180 frames to the wood hint, 480 to the end.
        var first = Host.Frame + 1;
        Press();
        Assert.Equal([false, true, false], Hints(overlay));
        StepUntil(() => Host.Frame >= first + 60, 100, "a second");
        Press();
        Assert.Equal([false, true, false], Hints(overlay));

        StepUntil(() => Hints(overlay)[2], 300, "the wood hint");
        Assert.InRange(Host.Frame - first, 179, 182);
        Assert.False(Hints(overlay)[1]);
        Assert.True(overlay.inWoodTutorial);

        // The second press's steering routine ends at 4 s and finds its hint gone: nothing more happens.
        StepUntil(() => !overlay.SceneObject.ActiveSelf, 400, "the end of the overlay");
        Assert.InRange(Host.Frame - first, 479, 482);
        Assert.False(overlay.inWoodTutorial);
    }

    [Fact]
    public void A_press_once_the_wood_hint_is_up_changes_nothing()
    {
        var overlay = Live(TutorialTemplate.Build).GetComponent<Tutorial>()!;
        Host.Step();
        Press();
        Host.StepSeconds(3.2f);
        Assert.Equal([false, false, true], Hints(overlay));

        Press();
        // About 6.7 s after the first press: long enough for a 3 s wait begun by the second press
        // to have ended, but before the overlay goes at 8 s. The 2 s that follow pass that point.
        Host.StepSeconds(3.5f);

        Assert.Equal([false, false, true], Hints(overlay));
        Host.StepSeconds(2f);
        Assert.False(overlay.SceneObject.ActiveSelf);
        Assert.False(overlay.inWoodTutorial);
    }

    [Fact]
    public void A_hint_switched_off_by_something_else_ends_the_sequence_there()
    {
        var overlay = Live(TutorialTemplate.Build).GetComponent<Tutorial>()!;
        Host.Step();
        Press();
        // Stands in for another script hiding the hint. After 9 s, past the normal end, the
        // overlay is still active, because its switch-off belongs to the sequence that stopped.
        overlay.Transform.GetChild(1).SceneObject.SetActive(false);

        Host.StepSeconds(9f);

        Assert.Equal([false, false, false], Hints(overlay));
        Assert.False(overlay.inWoodTutorial);
        Assert.True(overlay.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_tutorial_wood_shows_its_world_hint_which_the_play_state_knows_as_its_tutorial_hint()
    {
        // The play state must exist before the wood is created, as the wood's hint is expected in
        // tutorialUI right after instantiation.
        var state = Batch(() => new SceneObject("Global Settings").AddComponent<GlobalSettings>());
        Host.Step();

        var wood = Live(TutorialWoodTemplate.Build);
        var hint = wood.Transform.Find("Wood Hint")!.SceneObject;
        Assert.Same(hint, state.tutorialUI);
        Assert.False(hint.ActiveSelf);

        Host.Step();

        Assert.True(hint.ActiveSelf);
        Assert.Equal("Wood", wood.Tag);
        Assert.NotNull(wood.GetComponent<TutorialWood>());
        Assert.NotNull(wood.GetComponent<CollectableScript>());
    }

    [Fact]
    public void The_start_cover_is_gone_a_tenth_of_a_second_after_the_scene_starts()
    {
        var cover = Live(StartCoverTemplate.Build);
        Assert.True(cover.ActiveSelf);

        // A tenth of a second is 6 frames, so the checks fall one frame before it and one after.
        Host.Step(5);
        Assert.True(cover.ActiveSelf);
        Host.Step(2);

        Assert.False(cover.ActiveSelf);
    }
}
