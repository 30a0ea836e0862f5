using System.Text;

namespace Marovex.Engine.Diagnostics;

/// <summary>
/// A text file that whole lines are appended to, for the log and the event journal. It never throws
/// into its caller: when the file cannot be opened or a write fails (a full disk, a file taken away)
/// the failure is told once through <see cref="Failed"/>'s callback and the file is not written again
/// in this run. It stays under <see cref="MaxBytes"/>: a line that would pass the limit first moves
/// the file to the one older copy (<c>name.1</c>, replacing the previous one) and starts it anew.
/// Each line goes out in one write, so that a reader never sees half of one.
/// </summary>
public sealed class LineFile : IDisposable
{
    /// <summary>The limit of the log and the journal: about a day of play.</summary>
    public const long DefaultMaxBytes = 8L * 1024 * 1024;

    private readonly Action<string> onFailure;
    private readonly Func<string, Stream> open;
    private Stream? stream;

    /// <summary>Opens (or creates) the file at once; a failure is told and the file stays unwritten.</summary>
    /// <param name="onFailure">Told once, with a sentence naming the file and the reason, when the file stops being written.</param>
    public LineFile(string path, Action<string> onFailure, long maxBytes = DefaultMaxBytes)
        : this(path, onFailure, maxBytes, OpenForAppend)
    {
    }

    /// <param name="open">Opens the file at a path for appending; tests give a stream that fails.</param>
    public LineFile(string path, Action<string> onFailure, long maxBytes, Func<string, Stream> open)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(onFailure);
        ArgumentNullException.ThrowIfNull(open);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1L);
        Path = path;
        MaxBytes = maxBytes;
        this.onFailure = onFailure;
        this.open = open;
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
}
