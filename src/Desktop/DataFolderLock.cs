namespace Marovex.Desktop;

/// <summary>
/// Keeps a second game off a data folder that one is using: two games on one folder would write
/// over each other's save, log and journal. The lock is the operating system's on the open file
/// "marovex.lock" in the folder (advisory on Unix, a sharing lock on Windows); it goes when the game
/// ends, also when it crashes, and the file itself stays behind harmlessly.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "marovex.lock";

    private readonly FileStream file;

    private DataFolderLock(FileStream file) => this.file = file;

    /// <summary>The lock on <paramref name="folder"/>, or null with <paramref name="problem"/> saying why there is none.</summary>
    public static DataFolderLock? TryTake(string folder, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var path = Path.Combine(folder, FileName);
        problem = null;
        FileStream file;
        try
        {
            // Opening through a link planted in its place could create or lock a file elsewhere.
            if (new FileInfo(path).LinkTarget is not null)
                File.Delete(path);
            // FileShare.None is what takes the lock: an exclusive one that a second opener cannot get.
            file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
        }
        catch (IOException) when (File.Exists(path))
        {
            problem = $"the data folder \"{folder}\" is in use by another game (it holds {FileName} there); "
                + "end that game first, or give this one its own folder with --data-dir";
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot use the data folder \"{folder}\": {ex.Message}";
            return null;
        }
        return new DataFolderLock(file);
    }

    public void Dispose() => file.Dispose();
}
