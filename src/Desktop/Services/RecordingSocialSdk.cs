/*
 * Calls go straight to the journal under the service name "social", and initialisation completes
 * synchronously, so the callback runs before Initialize returns.
 */
namespace Marovex.Desktop.Services;

/// <summary>The social-network SDK on a desktop: initialises at once and journals its calls.</summary>
public sealed class RecordingSocialSdk(EventJournal journal) : ISocialSdk
{
    public bool IsInitialized { get; private set; }

    public void Initialize(Action onInitialized)
    {
        ArgumentNullException.ThrowIfNull(onInitialized);
        journal.Record("social", "initialize", null, null);
        // Set before the callback, so code run from it already sees the SDK as initialised.
        IsInitialized = true;
        onInitialized();
    }

    public void ActivateApp() => journal.Record("social", "activateApp", null, null);

    public void LogAppEvent(string name, float? valueToSum, IReadOnlyList<KeyValuePair<string, object?>>? parameters)
    {
        var all = new List<KeyValuePair<string, object?>>();
        // Null leaves the value out, while 0 is still written, ahead of the caller's parameters.
        if (valueToSum is { } v)
            all.Add(new("valueToSum", v));
        if (parameters is not null)
            all.AddRange(parameters);
        journal.Record("social", "logAppEvent", name, all);
    }
}
