/// <summary>The publisher's analytics service: level handles by identifier.</summary>
public interface IAnalyticsManager
{
    IAnalyticsLevel GetLevel(string levelId);
}
