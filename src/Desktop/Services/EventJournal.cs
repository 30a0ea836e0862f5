using System.Text.Json;

namespace Marovex.Desktop.Services;

/// <summary>
/// The desktop stand-in for the outside services' network: every call becomes one JSON object a
/// line in events.jsonl in the data folder ("service", "call", "name", "parameters"), and a log line.
/// Recording never throws into the game: a journal that cannot be written is logged once and the
/// calls go on to the log only. The file is kept under a size limit with one older file beside it.
/// </summary>
public sealed class EventJournal : IDisposable
{
    private readonly LineFile writer;

    public EventJournal(string path, long maxBytes = LineFile.DefaultMaxBytes)
        : this(path, maxBytes, null)
    {
    }

    /// <param name="open">Opens the file for appending in place of the real one (tests give a stream that fails).</param>
    public EventJournal(string path, long maxBytes, Func<string, Stream>? open)
    {
        Path = path;
        void Failed(string problem) => Log.Error($"The event journal: {problem}; events go to the log only");
        writer = open is null ? new LineFile(path, Failed, maxBytes) : new LineFile(path, Failed, maxBytes, open);
    }

    public string Path { get; }

    public int Count { get; private set; }

    public void Record(string service, string call, string? name, IEnumerable<KeyValuePair<string, object?>>? parameters)
    {
        Count++;
        string line;
        try
        {
            line = Line(service, call, name, parameters);
        }
        catch (ArgumentException ex)
        {
            // A text that is not valid Unicode cannot go into JSON; the call is still counted and logged.
            Log.Warning($"event {service} {call} not journalled: {ex.Message}");
            return;
        }
        writer.WriteLine(line);
        Log.Info($"event {line}");
    }

    private static string Line(string service, string call, string? name, IEnumerable<KeyValuePair<string, object?>>? parameters)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("service", service);
            json.WriteString("call", call);
            if (name is null)
                json.WriteNull("name");
            else
                json.WriteString("name", name);
            json.WriteStartObject("parameters");
            if (parameters is not null)
            {
                foreach (var (key, value) in parameters)
                {
                    switch (value)
                    {
                        case null: json.WriteNull(key); break;
                        case bool b: json.WriteBoolean(key, b); break;
                        case int i: json.WriteNumber(key, i); break;
                        case long l: json.WriteNumber(key, l); break;
                        case float f: json.WriteNumber(key, f); break;
                        case double d: json.WriteNumber(key, d); break;
                        default: json.WriteString(key, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
                    }
                }
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    public void Dispose() => writer.Dispose();
}
