using System.Globalization;
using AppShell;

namespace Marovex.Tests;

/// <summary>
/// Stand-ins for every outside service that write each call, in order, into one list, so that a
/// test can check what reached which service and in what order.
/// </summary>
public sealed class RecordedServices : IAnalyticsManager, ISocialSdk, IGameAnalyticsSdk, IAttributionSdk, IHaptics, IWebOpener
{
    public List<Call> Calls { get; } = [];

    public List<int> HapticsPlayed { get; } = [];

    /// <summary>Whether the haptics stand-in plays although the device has none (a connected gamepad).</summary>
    public bool CanPlayNow { get; set; }

    public List<string> PagesOpened { get; } = [];

    public int Vibrations { get; private set; }

    public bool IsInitialized { get; private set; }

    /// <summary>Makes these the game's services without installing the game.</summary>
    public void Install() => Platform.Use(AsPlatform());

    /// <summary>These as the services a host gives the game.</summary>
    public PlatformServices AsPlatform() => new()
    {
        Analytics = this,
        Social = this,
        GameAnalytics = this,
        Attribution = this,
        Haptics = this,
        Web = this,
    };

    /// <summary>The calls to one service, as "call name" texts (the name left out when there is none).</summary>
    public List<string> Of(string service)
    {
        var found = new List<string>();
        foreach (var c in Calls)
        {
            if (c.Service == service)
                found.Add(c.Name is null ? c.What : c.What + " " + c.Name);
        }
        return found;
    }

    /// <summary>The social network's app events and the analytics progressions, in the order they were sent.</summary>
    public List<string> Events()
    {
        var found = new List<string>();
        foreach (var c in Calls)
        {
            if (c.What == "logAppEvent")
                found.Add(c.Name!);
            else if (c.What.StartsWith("progression", StringComparison.Ordinal))
                found.Add(c.What);
        }
        return found;
    }

    public Call Last(string what, string? name = null) =>
        Calls.FindLast(c => c.What == what && (name is null || c.Name == name))
        ?? throw new Xunit.Sdk.XunitException($"No {what} {name} among: {string.Join(", ", Calls.Select(c => c.What + " " + c.Name))}");

    public IAnalyticsLevel GetLevel(string levelId) => new Level(this, levelId);

    public void Initialize(Action onInitialized)
    {
        Calls.Add(new("social", "initialize", null, []));
        IsInitialized = true;
        onInitialized();
    }

    public void ActivateApp() => Calls.Add(new("social", "activateApp", null, []));

    public void LogAppEvent(string name, float? valueToSum, IReadOnlyList<KeyValuePair<string, object?>>? parameters)
    {
        var all = new List<KeyValuePair<string, object?>>();
        if (valueToSum is { } v)
            all.Add(new("valueToSum", v));
        if (parameters is not null)
            all.AddRange(parameters);
        Calls.Add(new("social", "logAppEvent", name, all));
    }

    public void Initialize() => Calls.Add(new("gameAnalytics", "initialize", null, []));

    public void Initialize(string developerKey, object? callbackObject) => Calls.Add(new("attribution", "initialize", null, [new("key", developerKey)]));

    public void Start() => Calls.Add(new("attribution", "start", null, []));

    public void Play(HapticKind kind) => HapticsPlayed.Add((int)kind);

    public void Vibrate() => Vibrations++;

    public bool Open(string url)
    {
        PagesOpened.Add(url);
        return true;
    }

    /// <summary>One call: the service, the operation, the event name if any, and the parameters in the order given.</summary>
    public sealed record Call(string Service, string What, string? Name, List<KeyValuePair<string, object?>> Parameters)
    {
        public object? this[string key] => Parameters.Find(p => p.Key == key) is { Key: not null } found
            ? found.Value
            : throw new Xunit.Sdk.XunitException($"{What} {Name} has no \"{key}\"; it has {Text()}");

        public string Text() => string.Join(", ", Parameters.Select(p => p.Key + "=" + Convert.ToString(p.Value, CultureInfo.InvariantCulture)));
    }

    private sealed class Level(RecordedServices services, string id) : IAnalyticsLevel
    {
        public void ProgressionStart(AnalyticsRecord data) => Add("progressionStart", null, data);

        public void ProgressionComplete(AnalyticsRecord data) => Add("progressionComplete", null, data);

        public void ProgressionFail(AnalyticsRecord data) => Add("progressionFail", null, data);

        public void CustomEvent(string name, AnalyticsRecord data) => Add("customEvent", name, data);

        private void Add(string what, string? name, AnalyticsRecord data)
        {
            var parameters = new List<KeyValuePair<string, object?>> { new("level id", id) };
            foreach (var (k, v) in data.Pairs)
                parameters.Add(new(k, v));
            services.Calls.Add(new("analytics", what, name, parameters));
        }
    }
}
