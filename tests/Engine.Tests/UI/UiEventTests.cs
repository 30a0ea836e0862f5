/*
 * Checks the listener list of UiEvent, above all what happens when listeners change it while an
 * invocation is running. Listeners write to local lists or sums, so the tests can tell who ran and
 * in what order. Other tests cover a failing listener, null arguments and what a copied template
 * does with its listeners.
 */
namespace Marovex.Engine.Tests.UI;

public sealed class UiEventTests : UiFixture
{
    [Fact]
    public void A_listener_added_during_an_invocation_runs_from_the_next_one()
    {
        var e = new UiEvent();
        var calls = new List<string>();
        void Late() => calls.Add("late");
        e.AddListener(() =>
        {
            calls.Add("first");
            // The guard adds Late just once; without it the second invocation would register it
            // again.
            if (e.ListenerCount == 1)
                e.AddListener(Late);
        });

        e.Invoke();
        Assert.Equal(["first"], calls);
        e.Invoke();
        // The list covers both invocations: one call from the first, two from the second.
        Assert.Equal(["first", "first", "late"], calls);
    }

    [Fact]
    public void A_listener_removed_during_an_invocation_before_its_turn_is_skipped()
    {
        var e = new UiEvent();
        var calls = new List<string>();
        void Second() => calls.Add("second");
        e.AddListener(() =>
        {
            calls.Add("first");
            // Second is still waiting for its turn here. Removing it must not make the loop skip
            // the third listener, which moves up a place. The second invocation removes it again,
            // which does no harm.
            e.RemoveListener(Second);
        });
        e.AddListener(Second);
        e.AddListener(() => calls.Add("third"));

        e.Invoke();
        e.Invoke();

        Assert.Equal(["first", "third", "first", "third"], calls);
        Assert.Equal(2, e.ListenerCount);
    }

    [Fact]
    public void Removing_takes_every_registration_of_the_method_and_clearing_inside_an_invocation_stops_the_rest()
    {
        var e = new UiEvent<int>();
        var sum = 0;
        void Add(int v) => sum += v;
        e.AddListener(Add);
        e.AddListener(Add);
        e.Invoke(2);
        // Added twice, the listener runs twice: 2 + 2. One removal then drops both registrations,
        // so the next removal finds nothing and returns false.
        Assert.Equal(4, sum);

        Assert.True(e.RemoveListener(Add));
        Assert.False(e.RemoveListener(Add));
        e.Invoke(2);
        Assert.Equal(4, sum);

        // This listener empties the list before Add has its turn, so the 5 is not added and the
        // sum stays at 4.
        e.AddListener(_ => e.RemoveAllListeners());
        e.AddListener(Add);
        e.Invoke(5);
        Assert.Equal(4, sum);
        Assert.Equal(0, e.ListenerCount);
    }

    [Fact]
    public void A_failing_listener_does_not_stop_the_others_and_is_logged()
    {
        // With this off, a listener's exception is logged as an error and does not come out of
        // Invoke.
        Runtime.FailuresAreFatal = false;
        var errors = new List<string>();
        Log.Written += (level, message) =>
        {
            if (level == LogLevel.Error)
                errors.Add(message);
        };
        var e = new UiEvent();
        var reached = false;
        e.AddListener(() => throw new InvalidOperationException("broken listener"));
        e.AddListener(() => reached = true);

        e.Invoke();

        Assert.True(reached);
        Assert.Contains(errors, m => m.Contains("broken listener", StringComparison.Ordinal));
    }

    [Fact]
    public void A_template_copy_has_its_own_listeners_moved_to_the_copied_objects()
    {
        var template = SceneObject.CreateTemplate("Card");
        var button = template.AddComponent<Button>();
        var counter = template.AddComponent<ClickCounter>();
        // The listener's target is a component of the template itself, so copying has to point it
        // at the counter on the copy.
        button.OnClick.AddListener(counter.Count);

        var copy = Instantiation.Instantiate(template);
        var copiedButton = copy.GetComponent<Button>()!;
        var copiedCounter = copy.GetComponent<ClickCounter>()!;
        copiedButton.OnClick.Invoke();
        // Added to the copy only; the template's count of 1 below shows that the two do not share
        // a list.
        copiedButton.OnClick.AddListener(() => { });

        Assert.Equal(1, copiedCounter.clicks);
        Assert.Equal(0, counter.clicks);
        Assert.Equal(1, button.OnClick.ListenerCount);
    }

    [Fact]
    public void Bad_listeners_are_refused()
    {
        var e = new UiEvent();
        Assert.Throws<ArgumentNullException>(() => e.AddListener(null!));
        Assert.Throws<ArgumentNullException>(() => e.RemoveListener(null!));
    }
}
