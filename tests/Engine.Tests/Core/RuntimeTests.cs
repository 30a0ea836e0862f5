/*
 * Checks that one runtime at a time can be current, and that disposing it makes way for the next.
 */
namespace Marovex.Engine.Tests.Core;

public sealed class RuntimeTests : EngineFixture
{
    [Fact]
    public void A_second_runtime_is_refused_while_the_first_is_live_and_the_first_keeps_its_state()
    {
        Log.Warning("kept");
        Func<IDisposable>[] second = [() => new Runtime(), () => new HeadlessHost()];
        foreach (var make in second)
        {
            var e = Assert.Throws<InvalidOperationException>(make);
            Assert.Contains("dispose the first", e.Message, StringComparison.Ordinal);
            Assert.Same(Runtime, Runtime.Current);
            // Still the one warning from above, so the refused constructor has not reset the log's
            // count.
            Assert.Equal(1, Log.Warnings);
        }
    }

    [Fact]
    public void Once_the_first_is_disposed_the_next_runtime_becomes_current()
    {
        // The fixture disposes this host again afterwards, so Dispose has to bear a second call.
        Host.Dispose();
        Assert.False(Runtime.HasCurrent);
        using var next = new HeadlessHost();
        Assert.Same(next.Runtime, Runtime.Current);
    }
}
