using System.Text;

namespace Marovex.Engine.Diagnostics;

/// <summary>
/// A text file that whole lines are appended to, for the log and the event journal. It never throws
/// into its caller: when the file cannot be opened or a write fails (a full disk, a file taken away)
/// the failure is told once through <see cref="Failed"/>'s callback and the file is not written again
/// in this run. It stays under <see cref="MaxBytes"/>: a line that would pass the limit first moves
/// the file to the one older copy (<c>name.1</c>, replacing the previous one) and starts it anew.
/// Each line goes out in one write, so that a reader never sees half of one. It also stops while
/// <see cref="ReserveBytes"/> are still free on the disk, so that a full disk is never the log's
/// doing and the save beside it can still be written.
/// </summary>
public sealed class LineFile : IDisposable
{
    /// <summary>The limit of the log and the journal: about a day of play.</summary>
    public const long DefaultMaxBytes = 8L * 1024 * 1024;

    /// <summary>Room on the disk that the file leaves for others (the save needs a few kilobytes).</summary>
    public const long ReserveBytes = 32 * 1024;

    // How often the free room is looked at, in bytes written.
    private const long CheckEvery = 4096;

    private readonly Action<string> onFailure;
    private readonly Func<string, Stream> open;
    private readonly Func<long> freeBytes;
    private Stream? stream;
    private long sinceRoomChecked = CheckEvery;

    /// <summary>Opens (or creates) the file at once; a failure is told and the file stays unwritten.</summary>
    /// <param name="onFailure">Told once, with a sentence naming the file and the reason, when the file stops being written.</param>
    public LineFile(string path, Action<string> onFailure, long maxBytes = DefaultMaxBytes)
        : this(path, onFailure, maxBytes, OpenForAppend, () => FreeBytesAt(path))
    {
    }

    /// <param name="open">Opens the file at a path for appending; tests give a stream that fails.</param>
    /// <param name="freeBytes">The room left on the file's disk (tests give their own).</param>
    public LineFile(string path, Action<string> onFailure, long maxBytes, Func<string, Stream> open, Func<long>? freeBytes = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(onFailure);
        ArgumentNullException.ThrowIfNull(open);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1L);
        Path = path;
        MaxBytes = maxBytes;
        this.onFailure = onFailure;
        this.open = open;
        this.freeBytes = freeBytes ?? (() => long.MaxValue);
        try
        {
            stream = open(path);
        }
        catch (Exception ex) when (IsWriteFailure(ex))
        {
            Fail(ex, -1);
        }
    }

    public string Path { get; }

    public long MaxBytes { get; }

    /// <summary>Where the file goes when it is full.</summary>
    public string OlderPath => Path + ".1";

    /// <summary>The file stopped being written after a failure.</summary>
    public bool Failed { get; private set; }

    /// <summary>Appends <paramref name="line"/> and a line end; does nothing once the file has failed or is closed.</summary>
    public void WriteLine(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        if (stream is null)
            return;
        var bytes = Encoding.UTF8.GetBytes(line + "\n");
        long before = -1;
        try
        {
            sinceRoomChecked += bytes.Length;
            if (sinceRoomChecked >= CheckEvery)
            {
                sinceRoomChecked = 0;
                if (freeBytes() is var free && free < ReserveBytes)
                    throw new IOException($"only {free} bytes are free on the disk, which are left for the save");
            }
            if (stream.Length > 0 && stream.Length + bytes.Length > MaxBytes)
                Rotate();
            before = stream!.Length;
            stream.Write(bytes);
            stream.Flush();
        }
        catch (Exception ex) when (IsWriteFailure(ex))
        {
            Fail(ex, before);
        }
    }

    public void Dispose()
    {
        try
        {
            stream?.Dispose();
        }
        catch (Exception ex) when (IsWriteFailure(ex))
        {
            // Every line was flushed as it was written; closing has nothing left to lose.
        }
        stream = null;
    }

    private void Rotate()
    {
        stream!.Dispose();
        stream = null;
        File.Move(Path, OlderPath, overwrite: true);
        stream = open(Path);
    }

    private void Fail(Exception ex, long before)
    {
        Failed = true;
        try
        {
            // A write cut short by a full disk leaves part of a line; take it back where that is possible.
            if (stream is not null && before >= 0 && stream.Length > before)
                stream.SetLength(before);
        }
        catch (Exception cleanup) when (IsWriteFailure(cleanup))
        {
            // The file is given up either way.
        }
        try
        {
            stream?.Dispose();
        }
        catch (Exception dispose) when (IsWriteFailure(dispose))
        {
        }
        stream = null;
        onFailure($"cannot write {Path} ({ex.Message.TrimEnd('.')}); it is not written again in this run");
    }

    private static bool IsWriteFailure(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException or ArgumentException;

    private static FileStream OpenForAppend(string path) => RegularFile.OpenForAppend(path);

    private static long FreeBytesAt(string path)
    {
        try
        {
            var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            return string.IsNullOrEmpty(folder) ? long.MaxValue : new DriveInfo(folder).AvailableFreeSpace;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // Where the room cannot be told, the writes themselves will tell a full disk.
            return long.MaxValue;
        }
    }
}
