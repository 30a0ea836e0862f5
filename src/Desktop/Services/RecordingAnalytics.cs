/*
 * GetLevel binds a level id to the shared journal, and the returned object's calls go through one
 * private Record, which writes them under the service name "analytics". Only custom events carry a
 * name; progression calls pass null.
 */
namespace Marovex.Desktop.Services;

/// <summary>The publisher's analytics service on a desktop: every call is journalled, nothing leaves the machine.</summary>
public sealed class RecordingAnalytics(EventJournal journal) : IAnalyticsManager
{
    public IAnalyticsLevel GetLevel(string levelId) => new Level(journal, levelId);

    private sealed class Level(EventJournal journal, string levelId) : IAnalyticsLevel
    {
        public void ProgressionStart(AnalyticsRecord data) => Record("progressionStart", null, data);

        public void ProgressionComplete(AnalyticsRecord data) => Record("progressionComplete", null, data);

        public void ProgressionFail(AnalyticsRecord data) => Record("progressionFail", null, data);

        public void CustomEvent(string name, AnalyticsRecord data) => Record("customEvent", name, data);

        private void Record(string call, string? name, AnalyticsRecord data)
        {
            // The level id goes first, then the record's pairs in their own order; nothing merges
            // keys, so a pair also named "level" would appear twice.
            var parameters = new List<KeyValuePair<string, object?>>(data.Pairs.Count + 1) { new("level", levelId) };
            foreach (var (k, v) in data.Pairs)
                parameters.Add(new(k, v));
            journal.Record("analytics", call, name, parameters);
        }
    }
}
