using AppShell;

namespace Marovex.Game.Tests.Shell;

/// <summary>The privacy-policy consent dialog holds the loading screen until the player accepts, and never comes back once accepted.</summary>
[Collection(ShellStateCollection.Name)]
public sealed class ConsentDialogTests : GameRunFixture
{
    private static void ShowConsent() => Config.MarketingSettings.showPrivacyPolicy = true;

    private AlertDialogs Dialogs => Runtime.Dialogs;

    /// <summary>Starts with the dialog configured and steps until the loading bar is full and only the dialog holds the screen.</summary>
    private void StartAtTheDialog()
    {
        Start(ShowConsent);
        Host.StepUntil(() => LoadScript.loadProgress >= 1f, 300, "a full loading bar");
        Host.Step(120);
        Assert.NotNull(Dialogs.Open);
    }

    [Fact]
    public void TheDialogHoldsTheLoadingScreenWhileItIsOpen()
    {
        StartAtTheDialog();

        Host.Step(600);

        Assert.Equal(StartupScene.BuildIndex, Runtime.Scenes.ActiveIndex);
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
    public void AcceptingSavesTheConsentAndTheGameSceneLoads(string how)
    {
        StartAtTheDialog();

        switch (how)
        {
            case "Enter": Host.PressKey(Key.Enter); break;
            case "a click on OK": Click(AlertDialogs.PositiveRect); break;
            default: Click(AlertDialogs.PositiveRect, framesHeld: 5); break;
        }
        Host.Step(3);

        Assert.True(Values.privacyPolicyAccepted, how);
        Assert.Null(Dialogs.Open);
        Assert.True(SaveFile.TryDecode(File.ReadAllBytes(SavePath), out var saved, out var problem), problem);
        Assert.True(saved.privacyPolicyAccepted);
        StepUntilMenu();
        Assert.Equal(1, Dialogs.Shown);
    }

    [Fact]
    public void TermsOfUseOpensThePolicyPageAndTheDialogComesBack()
    {
        StartAtTheDialog();

        Click(AlertDialogs.NeutralRect);
        Host.Step(120);

        Assert.Equal(["https://marovex.example/terms"], Services.PagesOpened);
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
    public void DismissingInAnyOtherWayShowsTheDialogAgain(string how)
    {
        StartAtTheDialog();

        if (how == "Escape")
            Host.PressKey(Key.Escape);
        else
            Click(new Rect(10f, 10f, 20f, 20f));
        Host.Step(120);

        Assert.Equal(2, Dialogs.Shown);
        Assert.NotNull(Dialogs.Open);
        Assert.Empty(Services.PagesOpened);
        Assert.Equal(StartupScene.BuildIndex, Runtime.Scenes.ActiveIndex);
    }

    [Fact]
    public void AfterConsentTheNextStartShowsNoDialog()
    {
        StartAtTheDialog();
        Host.PressKey(Key.Enter);
        StepUntilMenu();

        Restart(ShowConsent);
        StepUntilMenu();

        Assert.Equal(0, Dialogs.Shown);
        Assert.True(Values.privacyPolicyAccepted);
    }

    [Fact]
    public void WithoutTheSettingNoDialogIsShownAndConsentStaysMissing()
    {
        StartAtMenu();

        Assert.Equal(0, Dialogs.Shown);
        Assert.False(Values.privacyPolicyAccepted);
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
            Runtime.Input.Queue(new InputEvent(Host.Frame + 1, InputEventKind.Up, x, y));
            return;
        }
        Host.PointerUp();
    }
}
