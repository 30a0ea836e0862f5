/*
 * Plays through the start of the game with the consent dialog switched on and checks what each
 * answer leads to. Most tests go through StartAtTheDialog, which stops where the dialog alone
 * keeps the loading screen up, then answer by key or pointer and step on. Dialogs.Shown counts how
 * often the dialog was opened in the current run, which tells a dialog that stayed open from one
 * that closed and came back. Consent is checked in Values and, where it matters for the next
 * start, in the save file.
 */
using AppShell;

namespace Marovex.Game.Tests.Shell;

/// <summary>The privacy-policy consent dialog holds the loading screen until the player accepts, and never comes back once accepted.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ConsentDialogTests : GameHarness
{
    /// <summary>
    /// The setting is off by default, so each start that should ask for consent has to be given
    /// this action, the second start in a test included.
    /// </summary>
    private static void ShowConsent() => Config.MarketingSettings.showPrivacyPolicy = true;

    /// <summary>
    /// Looked up on each use, so after another StartGame it gives the dialogs of the current run.
    /// </summary>
    private AlertDialogs Dialogs => Runtime.Dialogs;

    /// <summary>Starts with the dialog configured and steps until the loading bar is full and only the dialog holds the screen.</summary>
    private void StartAtTheDialog()
    {
        StartGame(ShowConsent);
        StepUntil(() => LoadScript.loadProgress >= 1f, 300, "a full loading bar");
        Host.Step(120);
        Assert.NotNull(Dialogs.Open);
    }

    [Fact]
    public void The_dialog_holds_the_loading_screen_while_it_is_open()
    {
        StartAtTheDialog();

        Host.Step(600);

        Assert.Equal(StartupScene.BuildIndex, Runtime.Scenes.ActiveIndex);
        // The load is still held, and one dialog shown means that it stayed open for all 600
        // frames and was not opened again and again.
        Assert.True(LoadScript.maxOperation > 0);
        Assert.Equal(1, Dialogs.Shown);
        var open = Dialogs.Open!;
        Assert.Equal(("Important", "By choosing OK, I agree with the Terms of Use.", "OK", "Terms of Use"),
            (open.Title, open.Message, open.PositiveLabel, open.NeutralLabel));
        Assert.False(Values.privacyPolicyAccepted);
    }

    [Theory]
    [InlineData("Enter")]
    [InlineData("a click on OK")]
    [InlineData("a press on OK released a few frames later")]
    public void Accepting_saves_the_consent_and_the_game_scene_loads(string how)
    {
        StartAtTheDialog();

        switch (how)
        {
            case "Enter": Host.PressKey(Key.Enter); break;
            case "a click on OK": Click(AlertDialogs.PositiveRect); break;
            // The default branch is the held press: it is released five frames later, so accepting
            // must not depend on press and release coming close together.
            default: Click(AlertDialogs.PositiveRect, framesHeld: 5); break;
        }
        // Gives the answer a few frames to be handled and saved before the file is read.
        Host.Step(3);

        Assert.True(Values.privacyPolicyAccepted, how);
        Assert.Null(Dialogs.Open);
        // The file is decoded as well, because a value set only in memory would bring the dialog
        // back at the next start.
        Assert.True(SaveFile.TryDecode(File.ReadAllBytes(SavePath), out var saved, out var problem), problem);
        Assert.True(saved.privacyPolicyAccepted);
        StepUntilMenu();
        Assert.Equal(1, Dialogs.Shown);
    }

    [Fact]
    public void Terms_of_use_opens_the_policy_page_and_the_dialog_comes_back()
    {
        StartAtTheDialog();

        Click(AlertDialogs.NeutralRect);
        Host.Step(120);

        Assert.Equal(["https://marovex.example/terms"], Services.PagesOpened);
        // One for the first dialog and one for its return: reading the terms does not count as
        // accepting them.
        Assert.Equal(2, Dialogs.Shown);
        Assert.NotNull(Dialogs.Open);
        Assert.Equal(StartupScene.BuildIndex, Runtime.Scenes.ActiveIndex);
        Assert.False(Values.privacyPolicyAccepted);

        Host.PressKey(Key.Enter);
        StepUntilMenu();
        Assert.True(Values.privacyPolicyAccepted);
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("a click outside")]
    public void Dismissing_in_any_other_way_shows_the_dialog_again(string how)
    {
        StartAtTheDialog();

        if (how == "Escape")
            Host.PressKey(Key.Escape);
        else
            Click(new Rect(10f, 10f, 20f, 20f));
        Host.Step(120);

        Assert.Equal(2, Dialogs.Shown);
        Assert.NotNull(Dialogs.Open);
        // Separates a dismissal from the Terms of Use button, which also brings the dialog back
        // but opens a page first.
        Assert.Empty(Services.PagesOpened);
        Assert.Equal(StartupScene.BuildIndex, Runtime.Scenes.ActiveIndex);
    }

    [Fact]
    public void After_consent_the_next_start_shows_no_dialog()
    {
        StartAtTheDialog();
        Host.PressKey(Key.Enter);
        StepUntilMenu();

        StartGame(ShowConsent);
        StepUntilMenu();

        // The count starts from zero with the new run, so this covers the second start alone; the
        // consent comes from the first.
        Assert.Equal(0, Dialogs.Shown);
        Assert.True(Values.privacyPolicyAccepted);
    }

    [Fact]
    public void Without_the_setting_no_dialog_is_shown_and_consent_stays_missing()
    {
        StartAtMenu();

        Assert.Equal(0, Dialogs.Shown);
        Assert.False(Values.privacyPolicyAccepted);
        // A save file exists even without the dialog, and it must not claim a consent that nobody
        // gave.
        Assert.True(SaveFile.TryDecode(File.ReadAllBytes(SavePath), out var saved, out _));
        Assert.False(saved.privacyPolicyAccepted);
    }

    /// <summary>A press in the middle of <paramref name="target"/>, released <paramref name="framesHeld"/> frames later.</summary>
    private void Click(Rect target, int framesHeld = 0)
    {
        var x = target.X + target.Width / 2f;
        var y = target.Y + target.Height / 2f;
        Host.PointerDown(x, y);
        if (framesHeld > 0)
        {
            Host.Step(framesHeld);
        }
        else
        {
            // The release is queued for the next frame and nothing is stepped here, so the caller
            // must step the host before the click takes effect.
            Runtime.Input.Queue(new InputEvent(Host.Frame + 1, InputEventKind.Up, x, y));
            return;
        }
        Host.PointerUp();
    }
}
