using Marovex.Engine.Diagnostics;

namespace Marovex.Engine.Core;

/// <summary>
/// Scenes by build index. A scene is built by code registered for its index. Loads take effect at
/// the start of the next frame: the active scene's objects are destroyed, then the new scene is
/// built, and its scripts get their first-frame call in that same frame.
/// </summary>
public sealed class SceneDirector
{
    private readonly Runtime runtime;
    private readonly Dictionary<int, (string Name, Action<Scene> Build)> definitions = [];
    private readonly List<SceneLoad> loads = [];
    private int pendingLoad = -1;

    internal SceneDirector(Runtime runtime) => this.runtime = runtime;

    /// <summary>Raised when a load has destroyed the active scene's objects, before the next scene is built.</summary>
    public event Action? Unloaded;

    /// <summary>Frames an asynchronous load takes to reach 0.9.</summary>
    public int AsyncLoadFrames { get; set; } = 6;

    /// <summary>The build index of the active scene; -1 before the first load.</summary>
    public int ActiveIndex => runtime.ActiveScene.BuildIndex;

    public Scene Active => runtime.ActiveScene;

    public bool IsRegistered(int buildIndex) => definitions.ContainsKey(buildIndex);

    public void Register(int buildIndex, string name, Action<Scene> build)
    {
        if (buildIndex < 0)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "Build indices start at 0.");
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(build);
        definitions[buildIndex] = (name, build);
    }

    /// <summary>Loads the scene at the start of the next frame.</summary>
    public void Load(int buildIndex)
    {
        Require(buildIndex);
        pendingLoad = buildIndex;
    }

    public SceneLoad LoadAsync(int buildIndex)
    {
        Require(buildIndex);
        var load = new SceneLoad(buildIndex);
        loads.Add(load);
        return load;
    }

    /// <summary>Loads a scene at once, outside the frame loop; for hosts and tests setting up.</summary>
    public void LoadNow(int buildIndex)
    {
        Require(buildIndex);
        Perform(buildIndex);
    }

    internal void ApplyPending()
    {
        for (var i = 0; i < loads.Count; i++)
        {
            var load = loads[i];
            if (load.Progress < 0.9f)
            {
                load.Progress = System.Math.Min(0.9f, load.Progress + 0.9f / System.Math.Max(1, AsyncLoadFrames));
            }
            else if (load.AllowActivation)
            {
                loads.RemoveAt(i--);
                Perform(load.BuildIndex);
                load.Progress = 1f;
                load.IsDone = true;
            }
        }
        if (pendingLoad >= 0)
        {
            var index = pendingLoad;
            pendingLoad = -1;
            Perform(index);
        }
    }

    private void Require(int buildIndex)
    {
        if (!definitions.ContainsKey(buildIndex))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"No scene has build index {buildIndex}; register it with SceneDirector.Register first.");
    }

    private void Perform(int buildIndex)
    {
        var (name, build) = definitions[buildIndex];
        runtime.UnloadActiveScene();
        Unloaded?.Invoke();
        var scene = new Scene(buildIndex, name);
        runtime.ActiveScene = scene;
        runtime.BeginBatch();
        try
        {
            build(scene);
        }
        catch (Exception ex)
        {
            Log.Error($"Building scene {buildIndex} \"{name}\" failed: {ex}");
            if (runtime.FailuresAreFatal)
                throw;
        }
        finally
        {
            runtime.EndBatch();
        }
        Log.Info($"Scene {buildIndex} \"{name}\" loaded");
    }
}
