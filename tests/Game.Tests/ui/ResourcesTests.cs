/*
 * Sets Config.DesignSettings, asks Resources for a colour, shape, icon, font or shadow, and
 * compares the answer with fixed reference values. Colours come from static calls that refill one
 * shared table, so a test that needs an earlier answer copies it before asking again. Shapes and
 * icons need a Resources instance, which the tests build on the kit's canvas inside Batch. The
 * harness resets the process-wide settings around each test, so a test sets just what it depends
 * on.
 */
using AppShell;
using static Marovex.Game.Tests.Ui.KitCanvas;
using Version = AppShell.Version;

namespace Marovex.Game.Tests.Ui;

/// <summary>The design resources: colour sets of each palette, the outline rule, button radii, icons, the font and text shadows, read from the settings at each request.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ResourcesTests : GameHarness
{
    private readonly KitCanvas kit = new();

    [Theory]
    [InlineData(Version.Amur, UIColors.red, 0, "#BF0040")]
    [InlineData(Version.Amur, UIColors.red, 4, "#FF0040")]
    [InlineData(Version.Amur, UIColors.red, 5, "#FF2B00")]
    [InlineData(Version.Amur, UIColors.blue, 2, "#00A2FF")]
    [InlineData(Version.Amur, UIColors.green, 1, "#00BF30")]
    [InlineData(Version.Amur, UIColors.grey, 4, "#FFFFFF")]
    [InlineData(Version.Amur, UIColors.dark, 0, "#005EFF")]
    [InlineData(Version.Amur, UIColors.pink, 3, "#000000")]
    [InlineData(Version.Koala, UIColors.blue, 1, "#1974BF")]
    [InlineData(Version.Koala, UIColors.blue, 2, "#30A8F2")]
    [InlineData(Version.Koala, UIColors.blue, 0, "#005EFF")]
    [InlineData(Version.Koala, UIColors.red, 2, "#F24C3D")]
    [InlineData(Version.Koala, UIColors.green, 1, "#00B865")]
    [InlineData(Version.Koala, UIColors.grey, 0, "#606A80")]
    [InlineData(Version.Koala, UIColors.grey, 2, "#A8B0BF")]
    [InlineData(Version.Koala, UIColors.grey, 3, "#9F9F9F")]
    [InlineData(Version.Koala, UIColors.orange, 2, "#FF6A00")]
    [InlineData(Version.Koala, UIColors.dark, 2, "#00A2FF")]
    [InlineData(Version.Cat, UIColors.gold, 0, "#C9CFDF")]
    [InlineData(Version.Cat, UIColors.gold, 1, "#FFFFFF")]
    [InlineData(Version.Cat, UIColors.gold, 2, "#F26A3D")]
    [InlineData(Version.Cat, UIColors.gold, 3, "#FF8000")]
    [InlineData(Version.Cat, UIColors.blue, 2, "#3D4CF2")]
    [InlineData(Version.Cat, UIColors.green, 2, "#00D269")]
    [InlineData(Version.Cat, UIColors.dark, 2, "#072959")]
    [InlineData(Version.Cat, UIColors.dark, 3, "#9F9F9F")]
    [InlineData(Version.Cat, UIColors.dark, 5, "#FFFFFF")]
    [InlineData(Version.Cat, UIColors.pink, 2, "#000000")]
    [InlineData(Version.Viper, UIColors.blue, 2, "#00A2FF")]
    [InlineData(Version.Viper, UIColors.red, 1, "#DF0038")]
    [InlineData(Version.Viper, UIColors.dark, 2, "#072959")]
    [InlineData(Version.Viper, UIColors.dark, 3, "#9F9F9F")]
    [InlineData(Version.Viper, UIColors.dark, 4, "#FFFFFF")]
    public void Each_palette_gives_its_entries(Version version, UIColors color, int entry, string hex)
    {
        // With the coloured outline entry 0 is the palette's own background; another outline
        // setting would replace it and the rows for entry 0 would no longer test the palette.
        Design(version, outline: UIDesignOutline.colored);

        var set = Resources.GetColors(color);

        AssertNear(hex, set[entry], $"{version} {color} entry {entry}");
        // AssertNear compares red, green and blue only, so opacity needs its own check.
        Assert.Equal(1f, set[entry].A);
    }

    /// <summary>
    /// The coloured outline and the undefined value 42 both expect #BF0040, which is the background
    /// Amur red has in its own palette: an unknown outline leaves entry 0 as it was.
    /// </summary>
    [Theory]
    [InlineData(UIDesignOutline.white, "#FFFFFF")]
    [InlineData(UIDesignOutline.colored, "#BF0040")]
    [InlineData(UIDesignOutline.black, "#000000")]
    [InlineData(UIDesignOutline.green, "#00BF60")]
    [InlineData(UIDesignOutline.red, "#DF0025")]
    [InlineData(UIDesignOutline.blue, "#005EFF")]
    [InlineData(UIDesignOutline.gold, "#FF9500")]
    [InlineData(UIDesignOutline.bluegrey, "#485060")]
    [InlineData((UIDesignOutline)42, "#BF0040")]
    public void The_outline_replaces_the_background_only(UIDesignOutline outline, string hex)
    {
        Design(Version.Amur, outline: UIDesignOutline.colored);
        // The copy is essential. GetColors returns the shared table, so without ToArray both
        // variables would be the same array and the comparison of the remaining entries would pass
        // whatever the outline did.
        var palette = Resources.GetColors(UIColors.red).ToArray();
        Config.DesignSettings.uiOutline = outline;

        var set = Resources.GetColors(UIColors.red);

        AssertNear(hex, set[0], $"background under outline {outline}");
        Assert.Equal(palette[1..], set[1..]);
    }

    [Fact]
    public void The_custom_outline_takes_all_four_channels()
    {
        Design(Version.Cat, outline: UIDesignOutline.custom);
        Config.DesignSettings.customUIOutlineColor = new Color(0.1f, 0.2f, 0.3f, 0.4f);

        // Compared exactly, alpha 0.4 included, since the custom colour is handed over as set and
        // not looked up in a rounded table.
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), Resources.GetColors(UIColors.green)[0]);
    }

    [Fact]
    public void One_shared_table_holds_the_last_request_and_is_filled_without_allocating()
    {
        Design(Version.Koala);
        // This is a reference to the table, not a snapshot: after the request for gold below,
        // entry 2 reads #FFAA33 where it held blue's #30A8F2.
        var kept = Resources.GetColors(UIColors.blue);

        Resources.GetColors(UIColors.gold);

        Assert.Same(kept, Resources.colors);
        AssertNear("#FFAA33", kept[2], "gold face in the kept table");
        // Enum.GetValues allocates its array, so it runs before the first reading of the counter.
        // The requests above have also already run GetColors once, which keeps one-time set-up out
        // of the measurement.
        var all = Enum.GetValues<UIColors>();
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var color in all)
            Resources.GetColors(color);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Under_Cat_every_colour_shares_the_background_and_the_white_back()
    {
        // The shared background shows only under the coloured outline; any of the fixed outline
        // colours would make entry 0 equal for a different reason.
        Design(Version.Cat, outline: UIDesignOutline.colored);

        foreach (var color in Enum.GetValues<UIColors>())
        {
            var set = Resources.GetColors(color);
            AssertNear("#C9CFDF", set[0], $"{color} background");
            AssertNear("#FFFFFF", set[1], $"{color} back");
        }
    }

    [Theory]
    [InlineData(UIColors.gold)]
    [InlineData(UIColors.blue)]
    [InlineData(UIColors.pink)]
    public void Viper_dark_does_not_keep_what_the_request_before_left(UIColors before)
    {
        Design(Version.Viper, outline: UIDesignOutline.colored);
        // Copied for the later comparison, because the two requests below overwrite the table this
        // came from.
        var alone = Resources.GetColors(UIColors.dark).ToArray();

        Resources.GetColors(before);
        var after = Resources.GetColors(UIColors.dark);

        Assert.Equal(alone, after);
        // Guards the comparison above against passing on a table filled with a single colour:
        // background and face must differ as well.
        Assert.NotEqual(after[0], after[2]);
    }

    [Fact]
    public void The_transparent_colour_takes_its_alpha_from_the_setting()
    {
        // The stored alpha of 1 differs from the 0.25 set next, so the result shows which of the
        // two settings wins.
        Config.DesignSettings.transparentColor = new Color(0.2f, 0.4f, 0.6f, 1f);
        Config.DesignSettings.transparentAlpha = 0.25f;

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), Resources.GetTransparentImageColor());
    }

    /// <summary>
    /// Round gives 100 four times for each named colour design, while rounded and edge give inner
    /// its own row and let mono and outer share one. A value of 3 in either setting yields zeros,
    /// even when the other setting is a known one.
    /// </summary>
    [Theory]
    [InlineData(UIShapeDesign.round, UIColorDesign.mono, 100f, 100f, 100f, 100f)]
    [InlineData(UIShapeDesign.round, UIColorDesign.inner, 100f, 100f, 100f, 100f)]
    [InlineData(UIShapeDesign.round, UIColorDesign.outer, 100f, 100f, 100f, 100f)]
    [InlineData(UIShapeDesign.rounded, UIColorDesign.mono, 37.5f, 37.5f, 30f, 25f)]
    [InlineData(UIShapeDesign.rounded, UIColorDesign.inner, 37.5f, 32.5f, 32.5f, 27.5f)]
    [InlineData(UIShapeDesign.rounded, UIColorDesign.outer, 37.5f, 37.5f, 30f, 25f)]
    [InlineData(UIShapeDesign.edge, UIColorDesign.mono, 20f, 20f, 15f, 12.5f)]
    [InlineData(UIShapeDesign.edge, UIColorDesign.inner, 20f, 15f, 15f, 10f)]
    [InlineData(UIShapeDesign.edge, UIColorDesign.outer, 20f, 20f, 15f, 12.5f)]
    [InlineData((UIShapeDesign)3, UIColorDesign.inner, 0f, 0f, 0f, 0f)]
    [InlineData(UIShapeDesign.round, (UIColorDesign)3, 0f, 0f, 0f, 0f)]
    public void Button_radii_follow_shape_and_colour_design(UIShapeDesign shape, UIColorDesign colorDesign, float a, float b, float c, float d)
    {
        // Built before the design is set, so the expected radii can only come out if GetShape
        // reads the settings when it is called and not when the resources are made.
        var resources = Batch(kit.MakeResources);
        Design(shape: shape, colorDesign: colorDesign);

        var block = resources.GetShape(UIType.Button);
        var panel = resources.GetShape(UIType.Panel);

        Assert.Equal((a, b, c, d, 0f, 0f), (block.a, block.b, block.c, block.d, block.e, block.f));
        // The panel type gets zeros in every row, so the radii belong to the button type and do
        // not leak into other requests through a shared object.
        Assert.Equal((0f, 0f, 0f, 0f, 0f, 0f), (panel.a, panel.b, panel.c, panel.d, panel.e, panel.f));
        // Unlike the colour table, a shape is a new object per request; a caller may hold one
        // while others are asked for.
        Assert.NotSame(block, resources.GetShape(UIType.Button));
    }

    /// <summary>
    /// Viper has no set of its own here and is expected to show Koala's icons.
    /// </summary>
    [Theory]
    [InlineData(Version.Amur, "Amur")]
    [InlineData(Version.Koala, "Koala")]
    [InlineData(Version.Cat, "Cat")]
    [InlineData(Version.Viper, "Koala")]
    public void Icons_come_from_the_versions_set_and_unknown_ones_are_the_ad_icon(Version version, string set)
    {
        var resources = Batch(kit.MakeResources);
        resources.Amur = Icons("Amur");
        resources.Koala = Icons("Koala");
        resources.Cat = Icons("Cat");
        Config.DesignSettings.version = version;

        // The expected name is the enum member in lower case, matching the sprite names made by
        // Icons. A member added to UIIcon therefore needs a sprite there too, or this loop fails.
        foreach (var icon in Enum.GetValues<UIIcon>())
            Assert.Equal($"{set} {icon.ToString().ToLowerInvariant()}", resources.GetIcon(icon)!.Name);
        // Numbers outside the known icons, above and below, must fall back to the ad icon of the
        // current set instead of throwing or giving null.
        Assert.Equal($"{set} ad", resources.GetIcon((UIIcon)10)!.Name);
        Assert.Equal($"{set} ad", resources.GetIcon((UIIcon)(-1))!.Name);
    }

    /// <summary>
    /// Builds a full icon set over one 1×1 texture. Only the names matter: "Cat" and "shop" give
    /// "Cat shop", which lets the test see both the set and the field an icon came from.
    /// </summary>
    private static Resources.Icons Icons(string set)
    {
        var texture = new Texture(1, 1);
        Sprite S(string name) => new(texture, new Rect(0f, 0f, 1f, 1f), name: $"{set} {name}");
        return new Resources.Icons
        {
            @lock = S("lock"),
            ad = S("ad"),
            shop = S("shop"),
            settings = S("settings"),
            sound = S("sound"),
            haptic = S("haptic"),
            back = S("back"),
            restart = S("restart"),
            alert = S("alert"),
            x = S("x"),
        };
    }

    [Fact]
    public void The_font_is_the_settings_entry_and_none_without_resources()
    {
        // Asked before any Resources object exists in the fresh scene, so the static call has to
        // cope with having no instance.
        Assert.Null(Resources.GetFont());
        var resources = Batch(kit.MakeResources);
        // Faces are registered in the order of the enum's values, because the loop below uses the
        // setting's number as the index into this list.
        var faces = Enum.GetValues<UIFont>().Select(f => UiFonts.Register("Kit " + f, "/fonts/" + f + ".ttf")).ToList();
        resources.fonts = [.. faces];

        foreach (var font in Enum.GetValues<UIFont>())
        {
            Config.DesignSettings.uiFont = font;
            Assert.Same(faces[(int)font], Resources.GetFont());
        }
        // A number with no matching entry must give null, not an index error.
        Config.DesignSettings.uiFont = (UIFont)5;
        Assert.Null(Resources.GetFont());
    }

    /// <summary>
    /// The newest effect is on only when the textShadow setting and the request both ask for it;
    /// either one alone leaves all three off.
    /// </summary>
    [Theory]
    [InlineData(false, UIShadow.ShadowEnabled, false)]
    [InlineData(true, UIShadow.ShadowEnabled, true)]
    [InlineData(true, UIShadow.None, false)]
    public void Each_shadow_request_adds_an_effect_and_switches_the_earlier_ones_off(bool textShadow, UIShadow uiShadow, bool newestOn)
    {
        Config.DesignSettings.textShadow = textShadow;
        var obj = Batch(() => new SceneObject("Label", kit.Canvas));
        obj.AddComponent<Text>();

        // Three requests are the fewest that show both earlier effects being switched off, not
        // just the one directly before.
        for (var i = 0; i < 3; i++)
            Resources.SetShadow(obj, uiShadow);

        var shadows = obj.GetComponents<Shadow>();
        Assert.Equal(3, shadows.Count);
        Assert.Equal([false, false, newestOn], shadows.Select(s => s.Enabled));
        // Also reached by the None row, so colour and distance are expected even on an effect that
        // ends up disabled. With the setting off neither value is checked.
        if (textShadow)
        {
            Assert.Equal(Config.DesignSettings.Colors.shadowColor, shadows[2].EffectColor);
            Assert.Equal(new Vector2(1.5f, -3f), shadows[2].EffectDistance);
        }
    }
}
