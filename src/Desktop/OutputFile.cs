using System.Globalization;

namespace Marovex.Desktop;

/// <summary>
/// The files a run writes for its user at the end (the report, the input recording). They are
/// checked when the run starts, so that a long run does not find out at its end that it cannot
/// leave them, and written beside their place and then renamed into it, so that no half-written
/// file is left and whatever stood there (a link, a pipe) is replaced rather than written through.
/// </summary>
public static class OutputFile
{
    /// <summary>Null when a file can be written at <paramref name="path"/>, otherwise why not.</summary>
    public static string? Problem(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full))
                return "it is a folder; give a file name";
            var folder = Path.GetDirectoryName(full);
            if (string.IsNullOrEmpty(folder))
                return "it names no file";
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, $".marovex-{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}.probe");
            File.Delete(probe);
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
            }
            File.Delete(probe);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return ex.Message;
        }
    }

    /// <summary>Writes <paramref name="text"/> to <paramref name="path"/> through a new file beside it.</summary>
    /// <exception cref="IOException">and the other exceptions of file access, when it cannot be written.</exception>
    public static void Write(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full) ?? throw new IOException($"\"{path}\" names no file");
        Directory.CreateDirectory(folder);
        var temporary = $"{full}.{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}.tmp";
        File.Delete(temporary);
        try
        {
            using (var file = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                file.Write(System.Text.Encoding.UTF8.GetBytes(text));
                file.Flush(flushToDisk: true);
            }
            File.Move(temporary, full, overwrite: true);
        }
        catch
        {
            try
            {
                File.Delete(temporary);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // What matters is the failure being thrown.
            }
            throw;
        }
    }
}
