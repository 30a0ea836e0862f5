/// <summary>The social-network SDK: initialisation, app activation and app events.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    /// <summary>Initialises the SDK; <paramref name="onInitialized"/> runs on the main thread when it is done.</summary>
    void Initialize(Action onInitialized);

    void ActivateApp();

    /// <summary>Logs an app event with an optional value to sum and optional parameters (values may be null).</summary>
    void LogAppEvent(string name, float? valueToSum, IReadOnlyList<KeyValuePair<string, object?>>? parameters);
}
