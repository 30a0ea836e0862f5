namespace Marovex.Engine.Core;

/// <summary>
/// An asynchronous scene load. <see cref="Progress"/> rises to 0.9 while the scene loads; it stays there
/// while <see cref="AllowActivation"/> is false, and the scene appears (progress 1, done) on the first
/// frame after activation is allowed.
/// </summary>
public sealed class SceneLoad
{
    internal SceneLoad(int buildIndex) => BuildIndex = buildIndex;

    public int BuildIndex { get; }

    public float Progress { get; internal set; }

    public bool AllowActivation { get; set; } = true;

    public bool IsDone { get; internal set; }
}
