namespace Marovex.Game.Tests;

/// <summary>
/// Clean process-wide state and a private, empty data folder for each test; collects the error
/// lines written to the log meanwhile.
/// </summary>
public abstract class ShellStateFixture : IDisposable
{
    private readonly List<string> errors = [];

    protected ShellStateFixture()
    {
        StaticState.ResetAll();
        Log.ToStandardError = false;
        Log.Written += Collect;
        DataFolder = Directory.CreateTempSubdirectory("marovex-shell-").FullName;
        AppInfo.PersistentDataPath = DataFolder;
    }

    protected string DataFolder { get; }

    protected IReadOnlyList<string> Errors => errors;

    public void Dispose()
    {
        Log.Written -= Collect;
        Log.ToStandardError = true;
        StaticState.ResetAll();
        Directory.Delete(DataFolder, recursive: true);
        GC.SuppressFinalize(this);
    }

    private void Collect(LogLevel level, string message)
    {
        if (level == LogLevel.Error)
            errors.Add(message);
    }
}
