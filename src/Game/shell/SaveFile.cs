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

    /// <summary>Where a save that could not be read whole is kept (the last one), before the next save replaces it.</summary>
    public const string DamagedSuffix = ".bad";

    /// <summary>
    /// Fills the saved fields of <see cref="Values"/> from the file, if there is one. Members that are
    /// damaged or out of range keep the values in memory and the others are read, with one warning;
    /// a file that holds no record at all leaves every value as it is, with an error. Either way the
    /// file is kept beside as <see cref="DamagedSuffix"/>, since the start-up's save replaces it.
    /// </summary>
    public static void Load()
    {
        var path = FilePath;
        if (Directory.Exists(path))
            return;
        byte[] bytes;
        try
        {
            bytes = RegularFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (FileNotFoundException)
        {
            return;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Error($"Cannot read the save file {path}: {ex.Message.TrimEnd('.')}. The values in memory stay{MoveAsideIfTooLarge(path)}.");
            return;
        }
        var reading = Read(bytes);
        if (reading.Unreadable is { } problem)
        {
            Log.Error($"Cannot read the save file {path}: {problem}. The values in memory stay{KeepCopy(path, bytes)}.");
            return;
        }
        reading.ApplyToValues();
        if (reading.Damage.Count > 0)
            Log.Warning($"The save file {path} is partly damaged: {string.Join("; ", reading.Damage)}. Those keep their defaults, the others are read{KeepCopy(path, bytes)}.");
    }

    /// <summary>
    /// Writes the saved fields of <see cref="Values"/> to the file. The new file is completed and
    /// flushed beside the old one and then renamed over it, so that the file on disk is always
    /// either the old save or the new one.
    /// </summary>
    public static void Save()
    {
        var path = FilePath;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            WriteReplacing(path, Encode(Data.FromValues()));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Cannot write the save file {path}: {ex.Message}");
        }
    }

    /// <summary>
    /// Puts <paramref name="bytes"/> at <paramref name="path"/> through a temporary file beside it. The
    /// temporary file is always made new: whatever stands under its name (a link planted there, a
    /// leftover) is removed first and never written through.
    /// </summary>
    private static void WriteReplacing(string path, byte[] bytes)
    {
        var temporary = path + TemporarySuffix;
        try
        {
            File.Delete(temporary);
            using (var file = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            DeleteQuietly(temporary);
            throw;
        }
    }

    private static string KeepCopy(string path, byte[] bytes)
    {
        try
        {
            WriteReplacing(path + DamagedSuffix, bytes);
            return $"; the file is kept as {path + DamagedSuffix}";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"; it could not be kept as {path + DamagedSuffix} ({ex.Message})";
        }
    }

    // Too large to copy, so the file itself moves aside.
    private static string MoveAsideIfTooLarge(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.LinkTarget is not null || info.Length <= MaxFileBytes)
                return "";
            File.Move(path, path + DamagedSuffix, overwrite: true);
            return $"; the file is moved to {path + DamagedSuffix}";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return "";
        }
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
