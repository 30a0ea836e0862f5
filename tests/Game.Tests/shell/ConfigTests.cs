/*
 * Checks the game's static configuration tables: their defaults, how a design preset spreads
 * through them, and how they are restored. DesignVersion holds the preset, while DesignSettings
 * and AnimationSettings hold copies of it, taken on first use and again by ApplyDesignVersion. A
 * change to the preset alone therefore does not show in the copies until it is applied. As the
 * tables are shared static state, StaticState.ResetAll has to bring them back, and the first-use
 * case needs a second load of the game assembly.
 */
using System.Reflection;
using System.Runtime.Loader;
using AppShell;
using Version = AppShell.Version;

namespace Marovex.Game.Tests.Shell;

[Collection(GameStateCollection.Name)]
public sealed class ConfigTests : GameHarness
{
    [Fact]
    public void Default_design_is_Koala_with_round_inner_white_Tommy()
    {
        Assert.Equal(
            (Version.Koala, UIShapeDesign.round, UIColorDesign.inner, UIDesignOutline.white, UIFont.Tommy, UIEndPanelDesign.without, StagePointDesign.round),
            (Config.DesignSettings.version, Config.DesignSettings.uiShapeDesign, Config.DesignSettings.uiColorDesign, Config.DesignSettings.uiOutline,
                Config.DesignSettings.uiFont, Config.DesignSettings.uiEndPanelDesign, Config.DesignSettings.stagePointDesign));
        Assert.Equal((AnimationStyle.PopupUpOnly, false), (Config.AnimationSettings.animationStyle, Config.AnimationSettings.animationPopupListActive));
        Assert.Equal((0.875f, 0f, true, false), (Config.DesignSettings.buttonScaling, Config.DesignSettings.sideScaling, Config.DesignSettings.buttonBackground, Config.DesignSettings.textShadow));
    }

    [Fact]
    public void Colours_from_hue_saturation_value_come_out_as_listed()
    {
        AssertColor(new Color(1f, 0f, 0f, 1f), Config.DesignSettings.customUIOutlineColor);
        AssertColor(new Color(0f, 0f, 0f, 1f), Config.DesignSettings.transparentColor);
        // Hue 220 degrees at full saturation and half value: blue is 0.5, green is (240 - 220) /
        // 60 = 1/3 of that, and red is 0.
        AssertColor(new Color(0f, 0.5f / 3f, 0.5f, 0.375f), Config.DesignSettings.Colors.shadowColor);
        AssertColor(new Color(0.5f, 0.5f, 0.5f, 1f), Config.LightSettings.ambientLight);
        Assert.Equal(AmbientMode.Flat, Config.LightSettings.ambientMode);
    }

    [Fact]
    public void Keys_other_parts_depend_on_have_their_defaults()
    {
        Assert.Equal("/data.dat", Config.Settings.saveDataFileName);
        Assert.Equal(0.05f, Config.GameSettings.hapticTime);
        Assert.Equal("LEVEL", Config.GameSettings.EndPanel.levelName);
        Assert.Equal((UIColors.blue, UIColors.grey, UIColors.gold),
            (Config.GameSettings.EndPanel.levelEndBarColorWin, Config.GameSettings.EndPanel.levelEndBarColorLose, Config.GameSettings.EndPanel.levelEndBarColorBonus));
        Assert.False(Config.MarketingSettings.showPrivacyPolicy);
        Assert.StartsWith("https://", Config.MarketingSettings.privacyPolicyURL, StringComparison.Ordinal);
        // The reset test below counts on exactly these two entries.
        Assert.Equal(["17:35", "19:35"], Config.MarketingSettings.localNotification);
        Assert.Equal((0, 60, 4500), (Config.QualitySettings.vSyncCount, Config.QualitySettings.targetFrameRate, Config.QualitySettings.systemMemorySize));
        Assert.Equal(3.75f, Config.AnimationSettings.fadeSceneSpeed);
        Assert.Null(Config.Settings.AFAppID);
        Assert.Equal(300u, Config.Settings.AMSessionTime);
    }

    [Theory]
    [InlineData(Version.Amur)]
    [InlineData(Version.Cat)]
    [InlineData(Version.Viper)]
    [InlineData(Version.Koala)]
    public void Applied_design_version_reaches_the_design_in_force_after_it_was_read(Version version)
    {
        // Reading the field makes sure the copy has been taken already. Otherwise the new version
        // could arrive through the first-use copy, and the test would pass even if
        // ApplyDesignVersion refreshed nothing.
        _ = Config.DesignSettings.version;

        Config.ApplyDesignVersion(version);

        Assert.Equal(version, Config.DesignVersion.version);
        Assert.Equal(version, Config.DesignSettings.version);
    }

    [Fact]
    public void Applying_the_version_takes_the_whole_preset_again()
    {
        // Written to the preset only. Applying a version must copy these fields as well, one to
        // the design table and one to the animation table, and must not put their defaults back.
        Config.DesignVersion.uiFont = UIFont.Titan;
        Config.DesignVersion.animationStyle = AnimationStyle.Fade;

        Config.ApplyDesignVersion(Version.Cat);

        Assert.Equal((UIFont.Titan, AnimationStyle.Fade), (Config.DesignSettings.uiFont, Config.AnimationSettings.animationStyle));
    }

    [Fact]
    public void Reset_brings_the_preset_and_its_copies_back()
    {
        Config.ApplyDesignVersion(Version.Viper);
        Config.DesignVersion.animationPopupListActive = true;
        // Applied a second time because the popup flag was changed after the first call; now the
        // animation copy is changed too, and the reset has something to undo there.
        Config.ApplyDesignVersion(Version.Viper);

        StaticState.ResetAll();

        // Preset and copy are both checked, as resetting only the preset would leave
        // DesignSettings at Viper.
        Assert.Equal((Version.Koala, Version.Koala), (Config.DesignVersion.version, Config.DesignSettings.version));
        Assert.False(Config.AnimationSettings.animationPopupListActive);
    }

    [Fact]
    public void Reset_restores_every_table()
    {
        // One field is changed in each listed table, nested ones included, and read back after the
        // reset. A new table is covered only if it gets a line in both halves.
        Config.Developer.uiActive = false;
        Config.LightSettings.shadowStrength = 1f;
        Config.QualitySettings.targetFrameRate = 30;
        Config.Settings.saveDataFileName = "/other.dat";
        Config.GameSettings.coinOn = true;
        Config.GameSettings.EndPanel.levelName = "STAGE";
        // This changes the list itself and not the field, so putting the same list back would not
        // be enough: the reset needs a list with the two default entries.
        Config.MarketingSettings.localNotification.Add("08:00");
        Config.DesignSettings.transparentAlpha = 1f;
        Config.DesignSettings.Colors.shadowColor = Color.White;
        Config.AnimationSettings.popupSpeed = 1f;

        StaticState.ResetAll();

        Assert.True(Config.Developer.uiActive);
        Assert.Equal(0.5f, Config.LightSettings.shadowStrength);
        Assert.Equal(60, Config.QualitySettings.targetFrameRate);
        Assert.Equal("/data.dat", Config.Settings.saveDataFileName);
        Assert.False(Config.GameSettings.coinOn);
        Assert.Equal("LEVEL", Config.GameSettings.EndPanel.levelName);
        Assert.Equal(2, Config.MarketingSettings.localNotification.Count);
        Assert.Equal(0.5f, Config.DesignSettings.transparentAlpha);
        Assert.Equal(0.375f, Config.DesignSettings.Colors.shadowColor.A);
        Assert.Equal(5f, Config.AnimationSettings.popupSpeed);
    }

    /// <summary>
    /// Upper and lower case do not matter, and neither do spaces around the name.
    /// </summary>
    [Theory]
    [InlineData("Amur", Version.Amur)]
    [InlineData("koala", Version.Koala)]
    [InlineData(" VIPER ", Version.Viper)]
    public void Design_version_is_chosen_by_name(string name, Version expected)
    {
        Config.ApplyDesignVersion(name);

        Assert.Equal(expected, Config.DesignSettings.version);
    }

    /// <summary>
    /// The number is here because enum parsing in .NET also accepts numeric text, so "2" would pass
    /// as a version unless names are checked separately. An empty name gets the same refusal.
    /// </summary>
    [Theory]
    [InlineData("Tiger")]
    [InlineData("2")]
    [InlineData("")]
    public void Unknown_design_name_is_refused_with_the_choices_and_changes_nothing(string name)
    {
        var error = Assert.Throws<ArgumentException>(() => Config.ApplyDesignVersion(name));

        // The message must list the choices in this order, so a new version changes this text too.
        Assert.Contains("Amur, Koala, Cat, Viper", error.Message, StringComparison.Ordinal);
        Assert.Equal(Version.Koala, Config.DesignSettings.version);
    }

    [Fact]
    public void Undefined_design_value_is_refused()
    {
        // A cast to an enum is not checked by the language, so an undefined number gets as far as
        // the method, which must refuse it before it changes the preset.
        Assert.Throws<ArgumentOutOfRangeException>(() => Config.ApplyDesignVersion((Version)7));
        Assert.Equal(Version.Koala, Config.DesignVersion.version);
    }

    [Fact]
    public void Preset_set_before_first_use_is_copied_on_first_use()
    {
        // A fresh copy of the game's code, whose tables nothing has touched yet.
        var fresh = new FreshGameContext();
        var game = fresh.LoadFromAssemblyName(new AssemblyName("Marovex.Game"));
        // Guards the test itself: if the context handed back the assembly already in use, the
        // checks below would say nothing about first use.
        Assert.NotSame(typeof(Config).Assembly, game);
        // Reflection writes nested types with a plus sign. Looking up a type does not run its
        // static initialiser, so the order of first use is still open here.
        var preset = game.GetType("AppShell.Config+DesignVersion", throwOnError: true)!;
        var design = game.GetType("AppShell.Config+DesignSettings", throwOnError: true)!;
        var animation = game.GetType("AppShell.Config+AnimationSettings", throwOnError: true)!;
        var versionType = game.GetType("AppShell.Version", throwOnError: true)!;
        var styleType = game.GetType("AppShell.AnimationStyle", throwOnError: true)!;

        // The second load has its own enum types, and a value of this test's Version would not fit
        // the field. It therefore goes through its number, and comes back through Convert.ToInt32
        // below.
        preset.GetField("version")!.SetValue(null, Enum.ToObject(versionType, (int)Version.Amur));
        preset.GetField("animationStyle")!.SetValue(null, Enum.ToObject(styleType, (int)AnimationStyle.Popup));

        // This read is the first use of DesignSettings in the fresh copy. It has to come after the
        // preset is written, because the initialiser copies what it finds there.
        Assert.Equal((int)Version.Amur, Convert.ToInt32(design.GetField("version")!.GetValue(null), null));
        Assert.Equal((int)AnimationStyle.Popup, Convert.ToInt32(animation.GetField("animationStyle")!.GetValue(null), null));
        // Possible only because the context is collectible. The call merely starts the unloading,
        // which ends once nothing refers to the assemblies any more.
        fresh.Unload();
    }

    private static void AssertColor(Color expected, Color actual)
    {
        // Compared by channel to four decimals, since the conversion from hue, saturation and
        // value leaves small rounding errors.
        Assert.Equal(expected.R, actual.R, 4);
        Assert.Equal(expected.G, actual.G, 4);
        Assert.Equal(expected.B, actual.B, 4);
        Assert.Equal(expected.A, actual.A, 4);
    }

    /// <summary>Loads the game and the engine a second time, with their own static state.</summary>
    private sealed class FreshGameContext() : AssemblyLoadContext(isCollectible: true)
    {
        protected override Assembly? Load(AssemblyName name)
        {
            // Only the game and the engine are loaded again, from the test's output folder. Null
            // leaves other assemblies to the default context, so framework types stay the same on
            // both sides and reflection can pass values across.
            if (name.Name is not ("Marovex.Game" or "Marovex.Engine"))
                return null;
            return LoadFromAssemblyPath(Path.Combine(AppContext.BaseDirectory, name.Name + ".dll"));
        }
    }
}
