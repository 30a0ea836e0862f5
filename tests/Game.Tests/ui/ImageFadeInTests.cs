/*
 * Adds ImageFadeIn to a panel whose CanvasGroup already holds an alpha, then steps the headless
 * host and reads that alpha back. The animation setting has to be changed before the panel is
 * built, because the component acts on the group as soon as it is added.
 */
using AppShell;

namespace Marovex.Game.Tests.Ui;

/// <summary>A panel fades in through its canvas group when it is enabled, in real time, unless fading in is switched off.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ImageFadeInTests : GameHarness
{
    private CanvasGroup NewPanel()
    {
        var obj = new SceneObject("Panel");
        RectTransform.Of(obj);
        var group = obj.AddComponent<CanvasGroup>();
        // Neither 0 nor 1, so a reset to nothing and an untouched alpha can be told apart.
        group.Alpha = 0.4f;
        obj.AddComponent<ImageFadeIn>();
        return group;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void The_panel_fades_in_from_nothing_at_five_per_second(float timeScale)
    {
        Time.TimeScale = timeScale;
        var group = NewPanel();
        Assert.Equal(0f, group.Alpha);

        // Six frames of 1/60 s are 0.1 s, and 5 × 0.1 = 0.5; thirteen frames would give 1.08,
        // which must stop at 1.
        Host.Step(6);
        Assert.Equal(0.5f, group.Alpha, 3);
        Host.Step(7);
        Assert.Equal(1f, group.Alpha);
        Host.Step(30);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(new Vector2(1440f, 2560f), RectTransform.Of(group.SceneObject).Rect.Size);
    }

    [Fact]
    public void With_fading_in_off_the_panel_keeps_its_alpha()
    {
        Config.AnimationSettings.animationFadeInOn = false;

        var group = NewPanel();
        Host.Step(30);

        Assert.Equal(0.4f, group.Alpha);
    }
}
