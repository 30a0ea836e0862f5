namespace Marovex.Engine.Tests.Animation;

/// <summary>
/// A headless host at 8 frames per second: a frame is exactly 0.125 s, so clip times add up
/// without rounding and a test can say which frame reaches which key. Warnings are collected.
/// </summary>
public abstract class AnimationFixture : IDisposable
{
    public const float Frame = 0.125f;

    protected AnimationFixture()
    {
        Host = new HeadlessHost(framesPerSecond: 8);
        Log.ToStandardError = false;
        Runtime.FailuresAreFatal = true;
        Log.Written += (level, message) =>
        {
            if (level != LogLevel.Info)
                Logged.Add(message);
        };
    }

    protected HeadlessHost Host { get; }

    protected Runtime Runtime => Host.Runtime;

    /// <summary>Warning and error lines written since the test began.</summary>
    protected List<string> Logged { get; } = [];

    public void Dispose()
    {
        Host.Dispose();
        Log.ToStandardError = true;
        GC.SuppressFinalize(this);
    }

    /// <summary>An object "Rig" with a controller running <paramref name="graph"/> and a part "Body/Arm" below it.</summary>
    protected static AnimationController Rig(AnimationGraph graph, out Transform arm)
    {
        var root = new SceneObject("Rig");
        var body = new SceneObject("Body", root.Transform);
        arm = new SceneObject("Arm", body.Transform).Transform;
        var controller = root.AddComponent<AnimationController>();
        controller.Graph = graph;
        return controller;
    }

    /// <summary>A graph with the single state "Play" that plays <paramref name="clip"/>.</summary>
    protected static AnimationGraph Single(AnimationClip clip)
    {
        var graph = new AnimationGraph();
        graph.State("Play", clip);
        return graph;
    }

    /// <summary>A clip that holds the part "Body/Arm" at x = <paramref name="x"/>, to tell states apart by pose.</summary>
    protected static AnimationClip Hold(string name, float x, float length = 1f) =>
        new AnimationClip(name) { Length = length }.Position("Body/Arm", 0f, new Vector3(x, 0f, 0f));
}
