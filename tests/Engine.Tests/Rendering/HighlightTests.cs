/*
 * Checks which renderers a highlight gathers from its object's hierarchy as objects, renderers and
 * its own settings change.
 */
using Marovex.Engine.Tests.Core;

namespace Marovex.Engine.Tests.Rendering;

public sealed class HighlightTests : EngineFixture
{
    [Fact]
    public void A_highlight_covers_the_meshes_below_it_unless_told_to_keep_to_its_own_and_follows_changes()
    {
        var root = new SceneObject("Log");
        var own = root.AddComponent<MeshRenderer>();
        var cap = new SceneObject("Cap", root.Transform).AddComponent<MeshRenderer>();
        var twig = new SceneObject("Twig", root.Transform);
        var leaf = new SceneObject("Leaf", twig.Transform).AddComponent<MeshRenderer>();
        var highlight = root.AddComponent<Highlight>();

        Assert.Equal([own, cap, leaf], highlight.Renderers);
        // The leaf drops out because its parent is inactive, the cap because its renderer is
        // disabled.
        twig.SetActive(false);
        cap.Enabled = false;
        Assert.Equal([own], highlight.Renderers);

        twig.SetActive(true);
        highlight.IncludeChildren = false;
        // The cap is still disabled, so the reactivated leaf is what shows that IncludeChildren
        // took effect.
        Assert.Equal([own], highlight.Renderers);
        Assert.Throws<ArgumentOutOfRangeException>(() => highlight.GlowIntensity = -1f);
    }
}
