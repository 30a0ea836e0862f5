/*
 * Builds single bars and labels with DesignKit on a bare canvas, without the game's scenes, and
 * checks how they take on the configuration and the current values. Configuration comes first,
 * then the construction inside Batch, then usually one frame in which the components set
 * themselves up. Several cases pass a number outside the enum, to show that an unknown choice
 * leaves things as they were built or shows no variant. The last test puts a button and the
 * tap-to-start area together to see which of them a press reaches.
 */
using AppShell;
using Version = AppShell.Version;

namespace Marovex.Game.Tests.Ui;

/// <summary>The designed bars and labels: corner radii, variants, the end bar's outcome, the captions, the coin bar and tap-to-start.</summary>
[Collection(GameStateCollection.Name)]
public sealed class BarsAndLabelsTests : GameHarness
{
    /// <summary>
    /// A field initialiser runs before the base constructor, so creating the kit must not depend on
    /// what GameHarness sets up. The test framework makes a new instance, and so a new canvas, for
    /// each test case.
    /// </summary>
    private readonly KitCanvas kit = new();

    [Theory]
    [InlineData(UIShapeDesign.round, 40f)]
    [InlineData(UIShapeDesign.rounded, 20f)]
    [InlineData(UIShapeDesign.edge, 10f)]
    [InlineData((UIShapeDesign)3, 7f)]
    public void A_bar_is_rounded_after_its_height_and_the_shape(UIShapeDesign shape, float radius)
    {
        // With the bar's height of 80, round gives half of it (40), rounded a quarter (20) and
        // edge an eighth (10). The shape 3 is unknown and keeps the 7 given below.
        Config.DesignSettings.uiShapeDesign = shape;
        var bar = Batch(() =>
        {
            var obj = new SceneObject("Bar", kit.Canvas);
            UiBuild.Place(obj, new Vector2(360f, 640f), new Vector2(300f, 80f));
            obj.AddComponent<Image>();
            obj.AddComponent<RoundedCorners>().Radius = 7f;
            return obj.AddComponent<BarDesign>();
        });
        Host.Step();

        Assert.Equal(radius, bar.GetComponent<RoundedCorners>()!.Radius);
        Config.DesignSettings.uiShapeDesign = UIShapeDesign.edge;
        // Calling Init again applies a changed shape at once, without another frame.
        bar.Init();
        Assert.Equal(10f, bar.GetComponent<RoundedCorners>()!.Radius);
    }

    [Theory]
    [InlineData(UIColorDesign.mono, "mono")]
    [InlineData(UIColorDesign.inner, "inner")]
    [InlineData(UIColorDesign.outer, "outer")]
    [InlineData((UIColorDesign)3, "")]
    public void A_level_bar_shows_the_variant_of_the_colour_design(UIColorDesign colorDesign, string shown)
    {
        Config.DesignSettings.uiColorDesign = colorDesign;
        var bar = Batch(() =>
        {
            kit.MakeResources();
            return DesignKit.LevelBar(kit.Canvas, "Level Bar", UIColors.gold, new Vector2(360f, 640f), new Vector2(400f, 40f));
        });
        Host.Step();

        // The names are joined, so two visible variants would give a text like "monoinner" and
        // fail. An unknown design shows none, hence the empty text.
        Assert.Equal(shown, string.Concat(new[] { bar.mono, bar.inner, bar.outer }.Where(v => v!.ActiveSelf).Select(v => v!.Name)));
    }

    [Theory]
    [InlineData(EndOutcome.Win, UIEndPanelDesign.round, "LEVEL COMPLETED", UIColors.blue)]
    [InlineData(EndOutcome.Lose, UIEndPanelDesign.bar, "LEVEL FAILED", UIColors.grey)]
    [InlineData(EndOutcome.Bonus, UIEndPanelDesign.without, "BONUS LEVEL FAILED", UIColors.gold)]
    public void The_end_bar_shows_its_frame_the_outcome_text_and_colour(EndOutcome outcome, UIEndPanelDesign design, string text, UIColors color)
    {
        Config.DesignSettings.uiEndPanelDesign = design;
        // Only the colour for a win is set here. The grey and gold of the other two cases come
        // from the configuration as it stands.
        Config.GameSettings.EndPanel.levelEndBarColorWin = UIColors.blue;
        var bar = Batch(() =>
        {
            kit.MakeResources();
            return DesignKit.EndBar(kit.Canvas, outcome, new Vector2(360f, 640f), 500f);
        });
        Host.Step();

        var variants = new[] { bar.round, bar.bar, bar.without };
        Assert.Equal([design.ToString()], variants.Where(v => v!.ActiveSelf).Select(v => v!.Name));
        // The outcome text goes to the labels of the three frames, hidden ones too, whereas the
        // colour is set only on the frame that shows.
        Assert.All(bar.endBarText!, t => Assert.Equal(text, t!.Value));
        var shown = variants.Single(v => v!.ActiveSelf)!.GetComponentsInChildren<SetColor>();
        Assert.NotEmpty(shown);
        // The third entry of a colour's set is the one that the front images take.
        var face = Resources.GetColors(color)[2];
        Assert.All(shown, s => Assert.Equal(color, s.color));
        Assert.All(shown, s => Assert.Equal(face, s.front![0]!.Color));
        // The frames that do not show keep the colour they were made with.
        Assert.All(variants.Where(v => !v!.ActiveSelf).SelectMany(v => v!.GetComponentsInChildren<SetColor>(includeInactive: true)),
            s => Assert.Equal(UIColors.blue, s.color));
    }

    [Fact]
    public void An_unknown_outcome_changes_neither_text_nor_colour()
    {
        var bar = Batch(() =>
        {
            kit.MakeResources();
            var b = DesignKit.EndBar(kit.Canvas, (EndOutcome)3, new Vector2(360f, 640f), 500f);
            // Written before the bar sets itself up, so a text chosen by the bar would replace it.
            b.endBarText![2]!.Value = "KEEP";
            return b;
        });
        Host.Step();

        Assert.True(bar.without!.ActiveSelf);
        Assert.Equal("KEEP", bar.endBarText![2]!.Value);
        Assert.Equal(UIColors.blue, bar.without.GetComponent<SetColor>()!.color);
    }

    [Theory]
    [InlineData(4, false, "LEVEL 5")]
    [InlineData(4, true, "LEVEL 4")]
    [InlineData(0, true, "LEVEL 0")]
    public void The_level_caption_shows_the_level_as_counted(int currentLevel, bool minus, string expected)
    {
        // The stored level counts from zero, so 4 reads "LEVEL 5". With minus the number is shown
        // as stored, "LEVEL 4".
        Values.currentLevel = currentLevel;
        var caption = Batch(() => DesignKit.LevelCaption(kit.Canvas, new Vector2(360f, 1200f), minus: minus));
        Host.Step();

        Assert.Equal(expected, caption.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Title_and_version_are_written_whenever_they_are_enabled()
    {
        AppInfo.Version = "1.4.2";
        var (title, version) = Batch(() => (DesignKit.Title(kit.Canvas, new Vector2(360f, 1000f)), DesignKit.VersionLine(kit.Canvas, new Vector2(360f, 40f))));
        Assert.Equal(("MAROVEX", "VERSION 1.4.2"), (title.Value, version.Value));

        Config.Settings.gameTitle = "SEA RUN";
        AppInfo.Version = "1.5.0";
        // Switching the objects off and on enables them again, which is when the texts are
        // written; no frame is needed.
        title.SceneObject.SetActive(false);
        version.SceneObject.SetActive(false);
        title.SceneObject.SetActive(true);
        version.SceneObject.SetActive(true);

        Assert.Equal(("SEA RUN", "VERSION 1.5.0"), (title.Value, version.Value));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_coin_bar_stays_only_with_coins_on(bool coinOn)
    {
        Config.GameSettings.coinOn = coinOn;
        var bar = Batch(() =>
        {
            kit.MakeResources();
            return DesignKit.CoinBar(kit.Canvas, new Vector2(600f, 1220f));
        });
        Assert.Equal(coinOn, bar.SceneObject.ActiveSelf);

        // Switching the bar on by hand tests the rule a second time: without coins it must switch
        // itself off again during this call.
        bar.SceneObject.SetActive(true);

        Assert.Equal(coinOn, bar.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(Version.Amur, true)]
    [InlineData(Version.Koala, false)]
    [InlineData(Version.Cat, false)]
    [InlineData(Version.Viper, false)]
    public void The_start_prompt_shows_its_picture_only_under_Amur(Version version, bool picture)
    {
        Config.DesignSettings.version = version;
        Config.GameSettings.startCondition = "HOLD TO SWIM";
        var prompt = Batch(() => DesignKit.StartPrompt(kit.Canvas, new Vector2(360f, 200f)));
        // Switched off beforehand, so the true expected below shows that the prompt itself turns
        // its text on. The picture depends on the version.
        prompt.text!.Enabled = false;
        Host.Step();

        Assert.Equal(("HOLD TO SWIM", true, picture), (prompt.text.Value, prompt.text.Enabled, prompt.image!.Enabled));
    }

    [Fact]
    public void A_transparent_image_takes_the_transparent_colour()
    {
        Config.DesignSettings.transparentAlpha = 0.3f;
        var image = Batch(() =>
        {
            var obj = new SceneObject("Shade", kit.Canvas);
            // Added before the Image it colours, so it has to look for the image later than at the
            // moment it is added.
            obj.AddComponent<TransparentImageColor>();
            return obj.AddComponent<Image>();
        });
        Host.Step();

        Assert.Equal(Resources.GetTransparentImageColor(), image.Color);
        Assert.Equal(0.3f, image.Color.A);
    }

    [Fact]
    public void A_tap_on_empty_screen_starts_play_but_not_one_on_a_button_or_during_play()
    {
        var clicks = 0;
        Batch(() =>
        {
            kit.MakeResources();
            new SceneObject("Game Flow").AddComponent<GameScript>();
            DesignKit.Button(kit.Canvas, "Settings", "", UIButtonSize.Round, UIColors.blue, new Vector2(650f, 1200f), () => clicks++, UIIcon.Settings);
            return DesignKit.TapToStart(kit.Canvas);
        });
        Host.Step();

        // This tap hits the middle of the button: its action must run once, and play must not
        // start.
        Host.PointerDown(650f, 1200f);
        Host.Step();
        Host.PointerUp();
        Host.Step();
        Assert.Equal((1, false), (clicks, SA.Hide.isGame));

        // Play starts with the press, as the check comes before the release.
        Host.PointerDown(360f, 600f);
        Host.Step();
        Assert.True(SA.Hide.isGame);
        Assert.Same(GameScript.scr!.Koala, GameScript.scr.currentVersion);
        Host.PointerUp();
        Host.Step();

        // Cleared so that a second start would show, because starting sets currentVersion. It
        // stays null, so a press during play starts nothing.
        GameScript.scr.currentVersion = null;
        Host.PointerDown(360f, 600f);
        Host.Step();
        Assert.Null(GameScript.scr.currentVersion);
    }
}
