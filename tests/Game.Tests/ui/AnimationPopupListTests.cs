/*
 * Checks how AnimationPopupList switches its groups on: one per interval when
 * animationPopupListActive is set, otherwise together as soon as it is enabled. NewList builds a
 * list with two elements per group and keeps the same objects in groups, from which Shown makes a
 * text such as "11 00 00". The tests step frames and compare these texts. A test that removes an
 * element from the game must take it out of groups as well.
 */
using AppShell;

namespace Marovex.Game.Tests.Ui;

/// <summary>A popup list brings its groups in one after another at its interval, or all at once, and starts over whenever it is enabled.</summary>
[Collection(GameStateCollection.Name)]
public sealed class AnimationPopupListTests : GameHarness
{
    /// <summary>
    /// Must agree with the FramesPerSecond given to the base constructor. A frame is 0.025 s, so
    /// the interval of 0.075 s spans three frames.
    /// </summary>
    private const float Frame = 1f / 40f;

    public AnimationPopupListTests()
        : base(new HarnessOptions { FramesPerSecond = 40 })
    {
    }

    private readonly List<List<SceneObject>> groups = [];

    private AnimationPopupList NewList(int groupCount, bool sequential)
    {
        // Set before the list is built, because the list is already enabled when Batch returns.
        // Inside the batch the component can be added first and given its groups afterwards.
        Config.AnimationSettings.animationPopupListActive = sequential;
        return Batch(() =>
        {
            var obj = new SceneObject("List");
            var list = obj.AddComponent<AnimationPopupList>();
            list.parentList = new AnimationPopupList.Parent();
            for (var g = 0; g < groupCount; g++)
            {
                var elements = new List<SceneObject>();
                for (var e = 0; e < 2; e++)
                    elements.Add(new SceneObject($"Group {g} element {e}", obj.Transform));
                groups.Add(elements);
                list.parentList.childList!.Add(new AnimationPopupList.Child { childElement = [.. elements] });
            }
            return list;
        });
    }

    /// <summary>
    /// Reads each element's own switch and not its state in the hierarchy, so a disabled parent
    /// alone does not turn a 1 into a 0.
    /// </summary>
    private string Shown() => string.Join(" ", groups.Select(g => string.Concat(g.Select(e => e.ActiveSelf ? '1' : '0'))));

    [Fact]
    public void Groups_appear_one_per_interval_then_the_list_stops()
    {
        var list = NewList(3, sequential: true);
        Assert.Equal("00 00 00", Shown());

        var appeared = new List<(int Frame, string Shown)>();
        var last = Shown();
        for (var frame = 1; frame <= 40; frame++)
        {
            Host.Step();
            // The assignment inside the tuple also makes the new text the one to compare with
            // next, so a frame without a change adds no entry.
            if (Shown() != last)
                appeared.Add((frame, last = Shown()));
        }

        // The times checked next allow one extra frame per interval: the first group may come
        // 0.075 to 0.1 s in, the third 0.225 to 0.3 s in.
        Assert.Equal(["11 00 00", "11 11 00", "11 11 11"], appeared.Select(a => a.Shown));
        // Each group waits one interval after the one before, counted from the frame that showed it.
        for (var k = 1; k <= 3; k++)
            Assert.InRange(appeared[k - 1].Frame * Frame, k * 0.075f, k * (0.075f + Frame) + 1e-4f);
        // The repeating call has to end with the last group, as there is nothing left for it to
        // show.
        Assert.False(list.IsInvoking(nameof(AnimationPopupList.ActivateElement)));
    }

    [Fact]
    public void Without_the_list_animation_every_group_appears_at_once()
    {
        NewList(3, sequential: false);

        Assert.Equal("11 11 11", Shown());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Disabling_hides_everything_and_enabling_starts_over(bool sequential)
    {
        var list = NewList(3, sequential);
        // 20 frames are 0.5 s, more than the 0.3 s that three groups need at most.
        Host.Step(20);
        Assert.Equal("11 11 11", Shown());

        // The zeros right after this show that the list switches each element off itself.
        list.SceneObject.SetActive(false);
        Assert.Equal("00 00 00", Shown());
        list.SceneObject.SetActive(true);

        Assert.Equal(sequential ? "00 00 00" : "11 11 11", Shown());
        // 0.1 s is one interval and a spare frame, still short of the 0.15 s at which the second
        // group could come.
        Host.Step(4);
        Assert.Equal(sequential ? "11 00 00" : "11 11 11", Shown());
        Host.Step(20);
        Assert.Equal("11 11 11", Shown());
    }

    [Fact]
    public void A_missing_element_is_reported_and_the_others_still_appear()
    {
        // The list is disabled while its data changes, so that enabling it again works through the
        // changed groups from the start.
        var list = NewList(2, sequential: false);
        list.SceneObject.SetActive(false);
        list.parentList!.childList![0].childElement!.Insert(0, null);
        var destroyed = groups[1][0];
        // The list keeps its reference to the destroyed element. The step lets the destruction
        // take effect, and the removal from groups leaves "11 1" as the expected text.
        destroyed.Destroy();
        Host.Step();
        groups[1].RemoveAt(0);

        list.SceneObject.SetActive(true);

        Assert.Equal("11 1", Shown());
        // One warning belongs to the null entry, the other to the destroyed object.
        Assert.Equal(2, LogEntries.Count(e => e is (LogLevel.Warning, "SA: AnimationPopupList - Null GameObject")));
    }

    [Fact]
    public void Elements_with_a_popup_pop_in_as_they_appear()
    {
        var list = NewList(2, sequential: true);
        var popup = groups[1][0].AddComponent<AnimationPopup>();
        // The popup was added after the list had been set up, so the list is initialised again to
        // start over with it in place.
        list.Init();

        Host.Step(4);
        Assert.True(groups[0][0].ActiveSelf);
        Assert.False(groups[1][0].ActiveSelf);
        // Frame 9 is 0.225 s in. The second group is due after 0.2 s at the latest, so its popup
        // has only just begun to grow.
        Host.Step(5);
        Assert.True(groups[1][0].ActiveSelf);
        Assert.InRange(popup.Transform.LocalScale.X, 0.01f, 0.99f);
        Host.Step(60);
        Assert.Equal(Vector3.One, popup.Transform.LocalScale);
    }
}
