/*
 * Sends level starts, level ends and custom events to Platform.Analytics, then writes the same
 * event to the log while debug_ is true. The sending methods are static and work without an
 * instance; the live one, held in eventScript, supplies the level timer. LevelStart zeroes and
 * starts that timer, OnAfterFrame advances it, and LevelEnd stops it and adds the seconds to the
 * event. GameScript calls the two when play starts and when it ends.
 */
using System.Globalization;
using System.Text;

namespace AppShell;

/// <summary>
/// Level progression to the publisher's analytics service, the level timer, and a log entry per
/// event. Parameters travel as an ordered map of string keys to boxed values.
/// </summary>
public sealed class EventScript : Script
{
    public static EventScript? eventScript;

    public static bool debug_ = true;

    private bool _startCountLevelTime;
    private float _levelTime;

    static EventScript() => StaticState.Register(() =>
    {
        eventScript = null;
        debug_ = true;
    });

    protected override void OnCreated()
    {
        // A second instance turns itself off, so one timer runs; a destroyed holder counts as none
        // and is replaced.
        if (eventScript is not null && !eventScript.IsDestroyed)
        {
            Enabled = false;
            return;
        }
        eventScript = this;
    }

    protected override void OnDestroyed()
    {
        // A disabled duplicate also ends up here, and must not clear the reference to the live
        // instance.
        if (eventScript == this)
            eventScript = null;
    }

    protected override void OnAfterFrame()
    {
        // A pause is not play.
        if (_startCountLevelTime && !PauseScript.IsPaused)
            _levelTime += Time.UnscaledDeltaTime;
    }

    public static void LevelStart(OrderedDictionary<string, object?> parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        Level(parameters).ProgressionStart(ToRecord(parameters));
        Write("level_start", parameters);
        if (eventScript is { } e)
        {
            // The time is zeroed at the start, so a level abandoned without LevelEnd leaves
            // nothing in the next one's time.
            e._levelTime = 0f;
            e._startCountLevelTime = true;
        }
    }

    public static void LevelEnd(OrderedDictionary<string, object?> parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        var seconds = 0f;
        if (eventScript is { } e)
        {
            e._startCountLevelTime = false;
            seconds = e._levelTime;
        }
        // This changes the caller's map, and does so before the record is built, so that both the
        // record and the log carry the time. The cast drops the fraction: 12.9 seconds is reported
        // as 12. Without an instance the value is 0.
        parameters["leveltime"] = (int)seconds;
        var record = ToRecord(parameters);
        // A boolean true arrives here as "True" and GameScript passes "win"; any other value, or
        // no result at all, is reported as a failure.
        var result = TextOf(parameters.GetValueOrDefault("result"));
        if (result is "True" or "win")
            Level(parameters).ProgressionComplete(record);
        else
            Level(parameters).ProgressionFail(record);
        Write("level_finish", parameters);
    }

    public static void CustomEvent(string eventName, OrderedDictionary<string, object?> parameters)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        ArgumentNullException.ThrowIfNull(parameters);
        Level(parameters).CustomEvent(eventName, ToRecord(parameters));
        Write(eventName, parameters);
    }

    public static void NextScene()
    {
    }

    public static void LoadSceneFinished()
    {
    }

    public static void ShowBanner()
    {
    }

    public static void HideBanner()
    {
    }

    public static void GetReward(Action? callback)
    {
    }

    /// <summary>The text form of an event value: ints in decimal, strings as they are, true as "True", nothing for an absent value.</summary>
    public static string TextOf(object? value) => value switch
    {
        null => string.Empty,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };

    private static IAnalyticsLevel Level(OrderedDictionary<string, object?> parameters) =>
        Platform.Analytics.GetLevel(TextOf(parameters.GetValueOrDefault("level_number")));

    /// <summary>
    /// Values become culture-independent text, in the map's order.
    /// </summary>
    private static AnalyticsRecord ToRecord(OrderedDictionary<string, object?> parameters)
    {
        var record = new AnalyticsRecord();
        foreach (var (key, value) in parameters)
            record.Add(key, TextOf(value));
        return record;
    }

    private static void Write(string header, OrderedDictionary<string, object?> parameters)
    {
        if (!debug_)
            return;
        var text = new StringBuilder(header).Append('\n');
        foreach (var (key, value) in parameters)
            text.Append(key).Append(" = ").Append(TextOf(value)).Append('\n');
        Log.Info(text.ToString());
    }
}
