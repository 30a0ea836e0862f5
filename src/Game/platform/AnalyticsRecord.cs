/// <summary>A data record for the publisher's analytics service: string keys to string values, in the order they were added.</summary>
public sealed class AnalyticsRecord
{
    private readonly List<KeyValuePair<string, string>> pairs = [];

    public IReadOnlyList<KeyValuePair<string, string>> Pairs => pairs;

    public void Add(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        pairs.Add(new KeyValuePair<string, string>(key, value ?? string.Empty));
    }
}
