/*
 * Builds bare scene objects without starting the game and checks DeveloperOnly on them. The first
 * component created takes the static scr reference, and a later one turns itself off. The UI
 * switch is set in Config and then applied by calling CheckUI directly.
 */
using AppShell;

namespace Marovex.Game.Tests.Shell;

/// <summary>The developer tools on their own: one registered instance, and the UI switch.</summary>
[Collection(GameStateCollection.Name)]
public sealed class DeveloperOnlyTests : GameHarness
{
    [Fact]
    public void A_second_instance_disables_itself_and_the_first_stays_registered()
    {
        var first = new SceneObject("First").AddComponent<DeveloperOnly>();
        var second = new SceneObject("Second").AddComponent<DeveloperOnly>();

        Assert.Same(first, DeveloperOnly.scr);
        Assert.True(first.Enabled);
        Assert.False(second.Enabled);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 4)]
    public void The_ui_switch_hides_every_image_and_text_only_when_the_ui_is_off(bool uiActive, int disabled)
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        // Two images and two texts are collected under their common base, which gives the 4
        // expected when the UI is off.
        var graphics = new List<Behaviour>();
        for (var i = 0; i < 2; i++)
        {
            graphics.Add(new SceneObject($"Image {i}", canvas.Transform).AddComponent<Image>());
            graphics.Add(new SceneObject($"Text {i}", canvas.Transform).AddComponent<Text>());
        }
        var tools = new SceneObject("Developer").AddComponent<DeveloperOnly>();
        Config.Developer.uiActive = uiActive;

        tools.CheckUI();

        Assert.Equal(disabled, graphics.Count(g => !g.Enabled));
        // Hiding works on the components alone; their scene objects must stay active.
        Assert.All(graphics, g => Assert.True(g.SceneObject.ActiveSelf));
    }
}
