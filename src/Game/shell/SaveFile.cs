namespace AppShell;

/// <summary>
/// The one save file of the installation: the <see cref="Data"/> record of the saved
/// <see cref="Values"/>, in the persistent data folder. Failures never reach the caller: they are
/// logged and the values in memory stay as they are.
/// </summary>
public static partial class SaveFile
{
    /// <summary>Beside the save while it is written; a crash leaves at most this file half written.</summary>
    public const string TemporarySuffix = ".tmp";

    /// <summary>The folder and the configured name, joined as they are (the name brings its own slash).</summary>
    public static string FilePath => AppInfo.PersistentDataPath + Config.Settings.saveDataFileName;

    /// <summary>Fills the saved fields of <see cref="Values"/> from the file, if there is one.</summary>
    public static void Load()
    {
        var path = FilePath;
        if (!File.Exists(path))
            return;
        byte[] bytes;
        try
        {
            bytes = ReadAtMost(path, MaxFileBytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"Cannot read the save file {path}: {ex.Message} The values in memory stay.");
            return;
        }
        if (!TryDecode(bytes, out var data, out var problem))
        {
            Log.Error($"Cannot read the save file {path}: {problem}. The values in memory stay.");
            return;
        }
        data.ApplyToValues();
    }

    /// <summary>
    /// Writes the saved fields of <see cref="Values"/> to the file. The new file is completed and
    /// flushed beside the old one and then renamed over it, so that the file on disk is always
    /// either the old save or the new one.
    /// </summary>
    public static void Save()
    {
        var path = FilePath;
        var temporary = path + TemporarySuffix;
        try
        {
            var bytes = Encode(Data.FromValues());
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            DeleteQuietly(temporary);
            Log.Error($"Cannot write the save file {path}: {ex.Message}");
        }
    }

    private static byte[] ReadAtMost(string path, int limit)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (file.Length > limit)
            throw new IOException($"it holds {file.Length} bytes, more than a save file ever does ({limit}).");
        var bytes = new byte[file.Length];
        file.ReadExactly(bytes);
        return bytes;
    }

    private static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // The failure that matters is logged by the caller; a stray temporary file is overwritten next time.
        }
    }
}
