/*
 * Covers scene loading through the runtime's scene list and look-ups across the object hierarchy.
 * Builders registered under an index make the objects, and the tests tell which scene is in place
 * by finding those objects by name.
 */
namespace Marovex.Engine.Tests.Core;

public sealed class SceneTests : EngineFixture
{
    [Fact]
    public void An_asynchronous_load_holds_at_point_nine_until_activation_is_allowed()
    {
        Runtime.Scenes.Register(0, "Start", _ => new SceneObject("Loading"));
        Runtime.Scenes.Register(1, "Game", _ => new SceneObject("Game"));
        Runtime.Scenes.LoadNow(0);

        var load = Runtime.Scenes.LoadAsync(1);
        // Set before any frame runs; the 20 frames beyond the usual load length then show that the
        // load is held, not merely slow.
        load.AllowActivation = false;
        Host.Step(Runtime.Scenes.AsyncLoadFrames + 20);

        Assert.Equal(0.9f, load.Progress, 5);
        Assert.False(load.IsDone);
        Assert.Equal(0, Runtime.Scenes.ActiveIndex);
        Assert.NotNull(SceneObject.Find("Loading"));

        load.AllowActivation = true;
        // One frame is enough to swap the scenes, since the rest of the load is done.
        Host.Step();
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Equal(1, Runtime.Scenes.ActiveIndex);
        Assert.Null(SceneObject.Find("Loading"));
        Assert.NotNull(SceneObject.Find("Game"));
    }

    [Fact]
    public void Loading_an_unknown_build_index_says_how_to_mend_it()
    {
        // Thrown by the request itself, not by a later frame.
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => Runtime.Scenes.Load(7));
        Assert.Contains("Register", ex.Message);
    }

    [Fact]
    public void Look_ups_find_components_and_tags_by_activity()
    {
        var root = new SceneObject("Root");
        var mid = new SceneObject("Mid", root.Transform);
        var leaf = new SceneObject("Leaf", mid.Transform) { Tag = "Enemy" };
        var r = leaf.AddComponent<Recorder>();
        // Leaf keeps its own flag but is inactive through its parent, so look-ups skip it, even
        // the one that starts at leaf itself.
        mid.SetActive(false);

        Assert.Null(root.GetComponentInChildren<Recorder>());
        Assert.Same(r, root.GetComponentInChildren<Recorder>(includeInactive: true));
        Assert.Null(leaf.GetComponentInParent<Recorder>());
        Assert.Null(SceneObject.FindWithTag("Enemy"));
        Assert.Empty(SceneObject.FindAll<Recorder>());
        Assert.Single(SceneObject.FindAll<Recorder>(includeInactive: true));

        mid.SetActive(true);
        Assert.Same(leaf, SceneObject.FindWithTag("Enemy"));
        Assert.Same(r, leaf.GetComponentInParent<Recorder>());
        Assert.Equal("Root/Mid/Leaf", leaf.Path);
        // The search path starts below root, whereas Path includes the root's name.
        Assert.Same(leaf.Transform, root.Transform.Find("Mid/Leaf"));
    }
}
