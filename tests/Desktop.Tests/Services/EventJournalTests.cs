/*
 * Exercises EventJournal, which writes each recorded call as a JSON line to a file and, behind the
 * word "event", to the log. Most tests record inside a using block and read the file back only
 * after the journal is disposed. Failures come from a stream that refuses writes or from a folder
 * that does not exist, and must end in a single logged error while calls go on being counted and
 * logged.
 */
using System.Text.Json;
using Marovex.Desktop.Services;

namespace Marovex.Desktop.Tests.Services;

/// <summary>The journal of service calls: one JSON object a line, with the service, the call, the name and the typed parameters.</summary>
[Collection(GameStateCollection.Name)]
public sealed class EventJournalTests : GameHarness
{
    private string PathOf(string name) => Path.Combine(DataFolder, name);

    /// <summary>
    /// Each row pairs a value with its raw JSON text: a char becomes a string and an enum its name.
    /// The fractions 1.5 and 0.25 are exact in binary, so no rounding digits can appear.
    /// </summary>
    public static TheoryData<object?, string> Values => new()
    {
        { null, "null" },
        { true, "true" },
        { false, "false" },
        { 7, "7" },
        { -3L, "-3" },
        { 1.5f, "1.5" },
        { 0.25, "0.25" },
        { "win", "\"win\"" },
        { "", "\"\"" },
        { 'x', "\"x\"" },
        { DayOfWeek.Monday, "\"Monday\"" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Each_value_is_written_with_its_JSON_type(object? value, string json)
    {
        var path = PathOf("events.jsonl");
        using (var journal = new EventJournal(path))
            journal.Record("social", "logAppEvent", "LevelData", [new("value", value)]);

        // Doubled braces stand for single ones in an interpolated string. For the value 7 the line
        // ends in "parameters":{"value":7}}.
        Assert.Equal([$"{{\"service\":\"social\",\"call\":\"logAppEvent\",\"name\":\"LevelData\",\"parameters\":{{\"value\":{json}}}}}"], File.ReadAllLines(path));
    }

    [Fact]
    public void A_call_without_name_or_parameters_keeps_both_fields()
    {
        var path = PathOf("events.jsonl");
        using (var journal = new EventJournal(path))
            journal.Record("attribution", "start", null, null);

        Assert.Equal(["{\"service\":\"attribution\",\"call\":\"start\",\"name\":null,\"parameters\":{}}"], File.ReadAllLines(path));
    }

    [Fact]
    public void Texts_that_need_escaping_stay_on_their_line_and_read_back_unchanged()
    {
        var path = PathOf("events.jsonl");
        // A raw line break would split the record in two, so finding exactly two lines for two
        // calls shows that it was escaped. The same text also serves as a parameter name, because
        // keys need escaping as well.
        const string awkward = "line one\nline \"two\"\t\\ ä €";
        using (var journal = new EventJournal(path))
        {
            journal.Record("analytics", "customEvent", awkward, [new(awkward, awkward), new("level", "1")]);
            journal.Record("analytics", "progressionStart", null, [new("level", "2")]);
            Assert.Equal(2, journal.Count);
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        var root = first.RootElement;
        Assert.Equal(["service", "call", "name", "parameters"], root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(awkward, root.GetProperty("name").GetString());
        Assert.Equal(awkward, root.GetProperty("parameters").GetProperty(awkward).GetString());
        Assert.Equal([awkward, "level"], root.GetProperty("parameters").EnumerateObject().Select(p => p.Name));
        // The log carries the same JSON text as the file's line, which lets either be searched for
        // the other.
        Assert.Contains(LogEntries, e => e is (LogLevel.Info, _) && e.Text == "event " + lines[1]);
    }

    [Fact]
    public void A_later_run_appends_to_the_journal()
    {
        var path = PathOf("events.jsonl");
        using (var journal = new EventJournal(path))
            journal.Record("social", "initialize", null, null);
        using (var journal = new EventJournal(path))
            journal.Record("social", "activateApp", null, null);

        Assert.Equal(["initialize", "activateApp"], File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("call").GetString()));
    }

    /// <summary>A disk that fills after the first call: the game's calls go on, the journal keeps whole lines and says so once.</summary>
    private sealed class FillingDisk : MemoryStream
    {
        /// <summary>
        /// The first bytes meet an empty stream and are kept; once anything is stored, every
        /// further write throws.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count)
        {
            if (Length > 0)
                throw new IOException("No space left on device");
            base.Write(buffer, offset, count);
        }

        /// <summary>
        /// Sends the span overload through the array one, so the disk is full whichever of the two
        /// the writer calls.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);
    }

    [Fact]
    public void A_journal_on_a_full_disk_never_throws_into_the_game_and_logs_one_error()
    {
        var disk = new FillingDisk();
        // The last argument supplies the stream in place of a real file. The limit of 1,048,576
        // bytes is far above five short records, so changing files plays no part here.
        using var journal = new EventJournal(PathOf("events.jsonl"), 1 << 20, _ => disk);

        for (var i = 0; i < 5; i++)
            journal.Record("analytics", "customEvent", "LevelData", [new("level", i)]);

        // Count and the log follow the calls made, not the lines that reached the disk.
        Assert.Equal(5, journal.Count);
        Assert.Single(LogEntries, e => e.Level == LogLevel.Error && e.Text.Contains("No space left on device", StringComparison.Ordinal));
        Assert.Equal(5, LogEntries.Count(e => e.Text.StartsWith("event {", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_journal_stays_under_its_limit_with_one_older_file()
    {
        var path = PathOf("events.jsonl");
        using (var journal = new EventJournal(path, maxBytes: 400))
        {
            // A record here is about 86 characters, so at most four fit into 400 bytes and the
            // hundred calls force many changes of file.
            for (var i = 0; i < 100; i++)
                journal.Record("social", "logAppEvent", "LevelData", [new("level", i)]);
        }

        Assert.InRange(new FileInfo(path).Length, 1, 400);
        // The older file goes first to keep the recorded order, which makes the last line the one
        // with level 99. Parsing every line then shows that no record was cut at a change of file.
        var lines = File.ReadAllLines(path + ".1").Concat(File.ReadAllLines(path)).ToList();
        Assert.Equal(99, JsonDocument.Parse(lines[^1]).RootElement.GetProperty("parameters").GetProperty("level").GetInt32());
        Assert.All(lines, l => JsonDocument.Parse(l).Dispose());
    }

    [Fact]
    public void A_journal_that_cannot_be_written_logs_one_error_and_the_calls_still_go_to_the_log()
    {
        var path = PathOf("no such folder/events.jsonl");
        // The missing folder must not make the constructor or Record throw; the error names the
        // path, so it can be found from the log.
        using var journal = new EventJournal(path);

        journal.Record("social", "activateApp", null, null);

        Assert.Single(LogEntries, e => e.Level == LogLevel.Error && e.Text.Contains(path, StringComparison.Ordinal));
        Assert.Contains(LogEntries, e => e.Text.StartsWith("event {\"service\":\"social\"", StringComparison.Ordinal));
        Assert.Equal(1, journal.Count);
    }
}
