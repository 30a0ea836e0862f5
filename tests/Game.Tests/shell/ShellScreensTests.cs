/*
 * Runs the started game with simulated pointer presses and frame steps and checks what its screens
 * show, what the save file holds and whether play has begun. A test starts at the menu, picks a
 * button by its object name among those visible, and taps the middle of its rectangle on the
 * screen. The effect is then read from the scene objects, from static state such as Values and SA,
 * or from the file. The helpers go through CanvasChecker.scr at each use, so they need the game
 * scene to be up first.
 */
using AppShell;

namespace Marovex.Game.Tests.Shell;

/// <summary>The shell's screens in the running game: the variant of each design, the settings switches and their save, and where a tap starts play.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ShellScreensTests : GameHarness
{
    /// <summary>
    /// Each name is used twice, as the Design option given to the game and as the expected name of
    /// the variant's scene object, so it has to match both.
    /// </summary>
    public static TheoryData<string> Designs => ["Amur", "Koala", "Cat", "Viper"];

    private static SceneObject Menu => CanvasChecker.scr!.menu!;

    private static SettingsScript Settings => CanvasChecker.scr!.settings!.GetComponent<SettingsScript>()!;

    /// <summary>The names of the variants of <paramref name="screen"/> that show.</summary>
    private static string[] Shown(DesignVariants screen) =>
        [.. new[] { screen.Amur, screen.Koala, screen.Cat, screen.Viper }.Where(v => v!.ActiveSelf).Select(v => v!.Name)];

    /// <summary>
    /// The last arm takes every name but the first three, so a design added to Designs needs its
    /// own arm here, or its test would look at the Viper block.
    /// </summary>
    private SettingsScript.Version Block(string design) => design switch
    {
        "Amur" => Settings.Amur,
        "Koala" => Settings.Koala,
        "Cat" => Settings.Cat,
        _ => Settings.Viper,
    };

    /// <summary>A tap (press, then release on the next frame) at the middle of <paramref name="obj"/> on the screen.</summary>
    private void Tap(SceneObject obj) => Tap(RectTransform.Of(obj).GetScreenRect().Center);

    /// <summary>
    /// Press and release need a frame between them to be seen as two events. The two frames after
    /// the release let the game react before the caller looks at the result.
    /// </summary>
    private void Tap(Vector2 at)
    {
        Host.PointerDown(at.X, at.Y);
        Step();
        Host.PointerUp();
        Step(2);
    }

    /// <summary>
    /// Hidden variants can hold buttons of the same name, so the active state in the hierarchy
    /// decides. Single fails the test when no button or more than one is left.
    /// </summary>
    private SceneObject VisibleButton(string name) =>
        SceneObject.FindAll<ButtonScript>().Single(b => b.SceneObject.Name == name && b.SceneObject.ActiveInHierarchy).SceneObject;

    /// <summary>The name of the picture on the button's icon.</summary>
    private static string Icon(ButtonScript button) => button.button.icons![0]!.GetComponent<Image>()!.Sprite!.Name;

    /// <summary>
    /// Reads the file anew on each call, so it gives what was really written and not what Values
    /// holds in memory. It throws when there is no file.
    /// </summary>
    private Data Saved() => SaveFile.Read(File.ReadAllBytes(SavePath)).ToData();

    [Theory]
    [MemberData(nameof(Designs))]
    public void The_menu_level_overlay_and_settings_show_the_variant_of_the_design_and_an_unknown_design_changes_nothing(string design)
    {
        StartAtMenu(options: new GameOptions { Design = design });
        var menu = Menu.GetComponent<MenuScript>()!;
        var level = CanvasChecker.scr!.level!.GetComponent<AppShell.LevelScript>()!;

        Assert.Equal([design], Shown(menu));
        Assert.Equal([design], Shown(level));
        StaticObjects.scr!.OpenSettings();
        Step();
        Assert.Equal([design], new[] { Settings.Amur, Settings.Koala, Settings.Cat, Settings.Viper }
            .Where(b => b.settings!.ActiveSelf).Select(b => b.settings!.Name));

        // 7 is none of the four designs. The menu is opened again under it, and the variants
        // picked at the start must still be the ones that show.
        Config.DesignSettings.version = (AppShell.Version)7;
        StaticObjects.scr.OpenMenu();
        Step();
        Assert.Equal([design], Shown(menu));
        Assert.Equal([design], Shown(level));
    }

    [Theory]
    [MemberData(nameof(Designs))]
    public void Pressing_sound_and_vibration_turns_each_red_saves_it_off_and_a_second_press_turns_it_back(string design)
    {
        StartAtMenu(options: new GameOptions { Design = design });
        // Amur writes the state itself on the button, ON or OFF. The other designs keep the name
        // of the setting there and tell the state by colour and icon.
        var onOff = design == "Amur";
        Tap(VisibleButton("Settings"));
        Assert.True(CanvasChecker.scr!.settings!.ActiveSelf, "The settings button did not open the settings.");
        var block = Block(design);

        // Each entry joins a button, the label it has outside Amur and a reader for its field in
        // the save, so both switches go through the same steps.
        foreach (var (button, name, saved) in new (ButtonScript, string, Func<Data, bool>)[]
        {
            (block.soundButton!, "SOUND", d => d.soundOn),
            (block.hapticButton!, "VIBRATION", d => d.hapticOn),
        })
        {
            Assert.Equal((UIColors.green, onOff ? "ON" : name), (button.button.uiColor, button.button.text));

            Assert.DoesNotContain("Off", Icon(button));

            Tap(button.SceneObject);
            Assert.Equal((UIColors.red, onOff ? "OFF" : name), (button.button.uiColor, button.button.text));
            // The text held by the button's settings and the label on the screen are separate
            // values, so a change that reached just the first would fail here.
            Assert.Equal(onOff ? "OFF" : name, button.button.buttonText!.Value);
            Assert.EndsWith("Off", Icon(button));
            Assert.False(saved(Saved()), $"{name} is not saved off.");

            Tap(button.SceneObject);
            Assert.Equal((UIColors.green, onOff ? "ON" : name), (button.button.uiColor, button.button.text));
            Assert.DoesNotContain("Off", Icon(button));
            Assert.True(saved(Saved()), $"{name} is not saved on again.");
        }

        // The loop leaves both settings on. One more tap on sound must give off and on, which
        // shows that the two buttons do not act on the same field.
        Tap(block.soundButton!.SceneObject);
        Assert.Equal((false, true), (Values.soundOn, Values.hapticOn));
        Tap(VisibleButton("Back"));
        Assert.True(Menu.ActiveSelf, "Back did not return to the menu.");
        Assert.False(SA.IsGame());
    }

    [Fact]
    public void The_privacy_button_opens_the_policy_page_and_saves_unchanged_values_and_an_unknown_option_only_saves()
    {
        StartAtMenu();
        // The default is 0, so a 12 in the file can only come from the values in memory at the
        // time of the save.
        Values.money = 12;
        StaticObjects.scr!.OpenSettings();
        Step();

        Tap(VisibleButton("Privacy Policy"));

        Assert.Equal([Config.MarketingSettings.privacyPolicyURL], Services.PagesOpened);
        Assert.Equal((12, true, true), (Saved().money, Saved().soundOn, Saved().hapticOn));

        // With the file gone, Saved can succeed only if ChangeOption writes a new one. The option
        // 7 must save and do nothing more, so the count of opened pages stays at one.
        File.Delete(SavePath);
        Settings.ChangeOption(7);
        Assert.Equal((12, true, true), (Saved().money, Saved().soundOn, Saved().hapticOn));
        Assert.Single(Services.PagesOpened);
    }

    [Fact]
    public void A_press_on_a_menu_button_neither_starts_play_nor_the_tutorial_and_a_press_on_the_water_starts_it()
    {
        StartAtMenu();
        // Without the touch stick's own start, only the tap-to-start handler can start play.
        SceneObject.FindAll<TouchStick>().Single().Enabled = false;
        var water = new Vector2(360f, 640f);
        var settings = VisibleButton("Settings");
        // Both checks support the taps below. If the water counted as UI, or the button did not,
        // the later results would say nothing about how tap-to-start tells them apart.
        Assert.False(OnClick.IsOverUi(water), "The touch stick's area counts as UI.");
        Assert.True(OnClick.IsOverUi(RectTransform.Of(settings).GetScreenRect().Center));

        Tap(settings);
        Assert.False(SA.IsGame());
        // The tutorial's first child is on until play starts: it must still be active after the
        // tap on the button, and inactive after the one on the water.
        Assert.True(Tutorial.scr!.Transform.GetChild(0).SceneObject.ActiveSelf, "A press on a button started the tutorial.");
        Tap(VisibleButton("Back"));
        Assert.False(SA.IsGame());

        Tap(water);
        Assert.True(SA.IsGame(), "A press on the water did not start play.");
        Assert.True(State.gameStarted);
        Assert.False(Tutorial.scr.Transform.GetChild(0).SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_lose_panel_fades_and_pops_in_and_takes_the_tutorial_away()
    {
        StartAtMenu();
        StartPlay();
        var tutorial = Tutorial.scr!.SceneObject;
        Assert.True(tutorial.ActiveSelf);

        // Ends the level as lost. Two frames are few enough to catch the panel in the middle of
        // its animation, with alpha and scale both still below 1.
        SA.End(false, 0f);
        Step(2);
        var panel = GameScript.scr!.currentVersion!.losePanel!;
        var card = panel.Transform.Find("Card")!;
        var group = panel.GetComponent<CanvasGroup>()!;
        Assert.True(panel.ActiveSelf);
        Assert.False(tutorial.ActiveSelf, "The tutorial stays over the end panel.");
        Assert.True(group.Alpha < 1f && card.LocalScale.X < 1f, $"The panel shows complete at once (alpha {group.Alpha}, scale {card.LocalScale.X}).");

        // One second is enough for both animations to end. The comparison is exact, so they must
        // land on 1 and not merely come near it.
        Host.StepSeconds(1f);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(Vector3.One, card.LocalScale);
        Assert.True(VisibleButton("Restart").ActiveInHierarchy);
    }
}
