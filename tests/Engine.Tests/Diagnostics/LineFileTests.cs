using System.Text;

namespace Marovex.Engine.Tests.Diagnostics;

/// <summary>The log's and the journal's file: whole lines, a size limit with one older file, and a failure told once that never reaches the writer's caller.</summary>
public sealed class LineFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("marovex-lines-").FullName;
    private readonly List<string> failures = [];

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string PathOf(string name) => Path.Combine(dir, name);

    /// <summary>A file system that takes <paramref name="room"/> bytes and then fails like a full disk.</summary>
    private sealed class FullDisk(int room) : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count)
        {
            // The part that still fits is written before the throw, leaving a torn line as a full
            // disk does. With room for 25 bytes, a first line of 14 fits and the second gets only
            // 11.
            var fits = (int)long.Clamp(room - Length, 0, count);
            base.Write(buffer, offset, fits);
            if (fits < count)
                throw new IOException("No space left on device");
        }

        /// <summary>
        /// Sent through the array overload so that the limit holds whichever one the writer calls.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);
    }

    public static TheoryData<string, Func<string, Stream>> Failing => new()
    {
        { "cannot be opened", _ => throw new UnauthorizedAccessException("Access denied") },
        { "full disk", _ => new FullDisk(25) },
        { "file taken away", _ => new ClosedStream() },
    };

    private sealed class ClosedStream : MemoryStream
    {
        /// <summary>
        /// Disposed from birth: opening succeeds and the first write fails.
        /// </summary>
        public ClosedStream() => Dispose();
    }

    [Theory]
    [MemberData(nameof(Failing))]
    public void A_failing_file_is_told_once_and_never_throws_into_the_writer(string how, Func<string, Stream> open)
    {
        Stream? opened = null;
        // Keeps the opened stream so that its content can be checked afterwards; it stays null
        // where opening throws.
        using var file = new LineFile(PathOf("game.log"), failures.Add, 1024, p => opened = open(p));

        for (var i = 0; i < 10; i++)
            file.WriteLine($"line {i} of ten");

        Assert.True(failures.Count == 1, $"{how}: told {failures.Count} times");
        Assert.Contains(PathOf("game.log"), failures[0], StringComparison.Ordinal);
        Assert.True(file.Failed);
        // What a full disk took of the line that failed is taken back: only whole lines stay.
        if (opened is FullDisk disk)
            Assert.Equal("line 0 of ten\n", Encoding.UTF8.GetString(disk.ToArray()));
    }

    [Fact]
    public void It_stops_while_the_disk_still_has_room_for_the_save()
    {
        var free = 100_000L;
        var disk = new MemoryStream();
        // The last argument reads the local variable anew at each call, so changing free below
        // acts on the open file. The 1 MiB limit keeps rollover out of the test.
        using var file = new LineFile(PathOf("game.log"), failures.Add, 1 << 20, _ => disk, () => free);

        file.WriteLine("while there is room");
        free = LineFile.ReserveBytes - 1;
        for (var i = 0; i < 1000; i++)
            file.WriteLine("a line of some length to pass the next look at the room left");

        Assert.Contains("left for the save", Assert.Single(failures), StringComparison.Ordinal);
        // A thousand lines would come to about 60 KB. The bound of 4096 + 100 bytes leaves room
        // for lines written between two looks at the free space, but no more.
        Assert.InRange(disk.ToArray().Length, 1, 4096 + 100);
    }

    [Fact]
    public void A_full_file_moves_to_the_older_one_and_every_line_stays_whole()
    {
        var path = PathOf("events.jsonl");
        // A line with a two-digit number takes 26 bytes with its line end, so three fit into 100
        // and forty lines roll the file over many times.
        using (var file = new LineFile(path, failures.Add, maxBytes: 100))
        {
            for (var i = 0; i < 40; i++)
                file.WriteLine($"{{\"n\":{i},\"pad\":\"xxxxxxxx\"}}");
        }

        Assert.Empty(failures);
        Assert.InRange(new FileInfo(path).Length, 1, 100);
        Assert.InRange(new FileInfo(path + ".1").Length, 1, 100);
        // The older file is read first, which keeps the lines in the order of writing.
        var lines = File.ReadAllLines(path + ".1").Concat(File.ReadAllLines(path)).ToList();
        Assert.All(lines, l => Assert.Matches("""^\{"n":\d+,"pad":"x{8}"\}$""", l));
        Assert.Equal("{\"n\":39,\"pad\":\"xxxxxxxx\"}", lines[^1]);
        // The lines left must be an unbroken run up to 39; six of them would have to be 34 to 39.
        // The number starts at index 5, just after the key and its colon.
        Assert.Equal(Enumerable.Range(40 - lines.Count, lines.Count), lines.Select(l => int.Parse(l[5..l.IndexOf(',', StringComparison.Ordinal)], System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(2, Directory.GetFiles(dir).Length);
    }

    [Fact]
    public void A_later_run_appends_and_a_planted_link_is_not_written_through()
    {
        var path = PathOf("game.log");
        using (var file = new LineFile(path, failures.Add))
            file.WriteLine("first run");
        using (var file = new LineFile(path, failures.Add))
            file.WriteLine("second run");
        var outside = PathOf("outside.txt");
        File.WriteAllText(outside, "kept");
        // The link points at an existing file, so a writer that followed it would change "kept".
        File.CreateSymbolicLink(PathOf("linked.log"), outside);

        using (var linked = new LineFile(PathOf("linked.log"), failures.Add))
            linked.WriteLine("never");

        Assert.Equal(["first run", "second run"], File.ReadAllLines(path));
        Assert.Equal("kept", File.ReadAllText(outside));
        Assert.Contains("link", Assert.Single(failures), StringComparison.Ordinal);
    }

    [Fact]
    public void The_log_goes_on_when_its_file_fails()
    {
        var blocked = PathOf("log-is-a-folder");
        // A folder at the log's path makes opening it as a file fail without relying on access
        // rights.
        Directory.CreateDirectory(blocked);
        Log.ToStandardError = false;
        try
        {
            Log.OpenFile(blocked);
            Log.Warning("first");
            Log.Warning("second");
            Assert.True(Log.File!.Failed);
        }
        finally
        {
            // Log is static, so its file and output setting are put back even if an assert fails.
            Log.CloseFile();
            Log.ToStandardError = true;
        }
    }
}
