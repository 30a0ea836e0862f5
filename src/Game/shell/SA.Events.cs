/*
 * Sends the shell's analytics events to the social service, or logs an error and sends nothing
 * when logEvents is off. SA.End and the first-start check call it.
 */
namespace AppShell;

public static partial class SA
{
    /// <summary>The social-network events: the first start, and the two level-end events.</summary>
    public static void SendEvents(EventType type, int level)
    {
        if (!Config.Settings.logEvents)
        {
            Log.Error("Events sind ausgeschaltet. In Config.Settings logEvents true setzen.");
            return;
        }
        switch (type)
        {
            case EventType.FirstTimeStart:
                Platform.Social.LogAppEvent("FIRST", null, null);
                break;
            case EventType.LevelFinish:
                // Sent for lost levels too; the result is in the completed value below, which
                // SA.End stores in Values before calling.
                Platform.Social.LogAppEvent("LevelCompleted", null, [new("level", level)]);
                Platform.Social.LogAppEvent("LevelData", 1f,
                [
                    new("level", level),
                    new("neededtime", Values.neededTime),
                    new("completed", Values.levelCompleted),
                ]);
                break;
        }
    }
}
