/// <summary>One level's handle of the publisher's analytics service.</summary>
public interface IAnalyticsLevel
{
    void ProgressionStart(AnalyticsRecord data);

    void ProgressionComplete(AnalyticsRecord data);

    void ProgressionFail(AnalyticsRecord data);

    void CustomEvent(string name, AnalyticsRecord data);
}
