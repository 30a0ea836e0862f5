using System.Text.Json;

namespace Marovex.Desktop.Services;

/// <summary>
/// The desktop stand-in for the outside services' network: every call becomes one JSON object a
/// line in events.jsonl in the data folder ("service", "call", "name", "parameters"), and a log line.
/// </summary>
public sealed class EventJournal : IDisposable
{
    private readonly StreamWriter? writer;

    public EventJournal(string path)
    {
        Path = path;
        try
        {
            writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot write the event journal {path}: {ex.Message}; events go to the log only");
        }
    }

    public string Path { get; }

    public int Count { get; private set; }

    public void Record(string service, string call, string? name, IEnumerable<KeyValuePair<string, object?>>? parameters)
    {
        Count++;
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
        var line = System.Text.Encoding.UTF8.GetString(buffer.ToArray());
        writer?.WriteLine(line);
        Log.Info($"event {line}");
    }

    public void Dispose() => writer?.Dispose();
}
