namespace Marovex.Engine.Diagnostics;

/// <summary>
/// The log: information, warning and error lines, written to standard error and, once
/// <see cref="OpenFile"/> was called, to a file. Counts of warnings and errors go into the run's report.
/// Writing a line never throws: a file that fails is told once on standard error and left alone.
/// </summary>
public static class Log
{
    private static readonly Lock gate = new();
    private static LineFile? file;

    /// <summary>The running runtime's frame, for the lines' prefix; set while a runtime is live.</summary>
    internal static Func<long>? FrameNumber { get; set; }

    public static int Errors { get; private set; }

    public static int Warnings { get; private set; }

    /// <summary>Whether lines go to standard error (the default); tests may turn it off.</summary>
    public static bool ToStandardError { get; set; } = true;

    /// <summary>The least level that goes to standard error; the file takes every line.</summary>
    public static LogLevel StandardErrorLevel { get; set; } = LogLevel.Info;

    /// <summary>Raised for every line, after it was written.</summary>
    public static event Action<LogLevel, string>? Written;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        string line;
        lock (gate)
        {
            if (level == LogLevel.Error)
                Errors++;
            else if (level == LogLevel.Warning)
                Warnings++;
            var frame = FrameNumber?.Invoke() ?? 0;
            line = $"[{frame,6}] {Label(level)} {message}";
            if (ToStandardError && level >= StandardErrorLevel)
                ToConsole(line);
            file?.WriteLine(line);
        }
        Written?.Invoke(level, message);
    }

    /// <summary>
    /// Appends to <paramref name="path"/> from now on, kept under <paramref name="maxBytes"/> with one
    /// older file beside it; a file that cannot be written gives one warning on standard error.
    /// </summary>
    public static void OpenFile(string path, long maxBytes = LineFile.DefaultMaxBytes)
    {
        lock (gate)
        {
            CloseFile();
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                // The file's own opening tells what is wrong.
            }
            file = new LineFile(path, problem => ToConsole($"WARNING the log file: {problem}"), maxBytes);
        }
    }

    /// <summary>The log file, while one is open.</summary>
    public static LineFile? File => file;

    // Standard error may be closed or a broken pipe; the game goes on without it.
    private static void ToConsole(string line)
    {
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (IOException)
        {
        }
    }

    public static void CloseFile()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    /// <summary>Zeroes the counts and drops the listeners; the file stays open.</summary>
    public static void Reset()
    {
        lock (gate)
        {
            Errors = 0;
            Warnings = 0;
            Written = null;
        }
    }

    private static string Label(LogLevel level) => level switch
    {
        LogLevel.Error => "ERROR  ",
        LogLevel.Warning => "WARNING",
        _ => "INFO   ",
    };
}
