namespace AppShell;

/// <summary>
/// The settings screen: the block of the design version in use, whose sound and vibration buttons
/// show their option green when on and red when off ("ON"/"OFF" under Amur), and the handler of its
/// buttons, which changes an option or opens the privacy policy and saves.
/// </summary>
public sealed class SettingsScript : Script
{
    public Version Amur = new();
    public Version Cat = new();
    public Version Koala = new();
    public Version Viper = new();

    /// <summary>What a settings button changes.</summary>
    public enum Option
    {
        Sound = 0,
        Haptic = 1,
        PrivacyPolicy = 2,
    }

    /// <summary>One design version's settings screen: its root and its two switch buttons.</summary>
    public sealed class Version
    {
        public SceneObject? settings;
        public ButtonScript? soundButton;
        public ButtonScript? hapticButton;
    }

    protected override void OnEnabled()
    {
        if (Enum.IsDefined(Config.DesignSettings.version))
        {
            Koala.settings?.SetActive(false);
            Amur.settings?.SetActive(false);
            Cat.settings?.SetActive(false);
            Viper.settings?.SetActive(false);
            Chosen()?.settings?.SetActive(true);
        }
        RefreshButtons();
    }

    /// <summary>The handler of the settings buttons, with an <see cref="Option"/> value.</summary>
    public void ChangeOption(int optionIndex)
    {
        switch ((Option)optionIndex)
        {
            case Option.PrivacyPolicy:
                SA.Hide.OpenPrivacyPolicy();
                break;
            case Option.Haptic:
                Values.hapticOn = !Values.hapticOn;
                break;
            case Option.Sound:
                Values.soundOn = !Values.soundOn;
                break;
        }
        SA.Hide.Save();
        RefreshButtons();
    }

    private Version? Chosen() => Config.DesignSettings.version switch
    {
        global::AppShell.Version.Amur => Amur,
        global::AppShell.Version.Koala => Koala,
        global::AppShell.Version.Cat => Cat,
        global::AppShell.Version.Viper => Viper,
        _ => null,
    };

    private void RefreshButtons()
    {
        if (Chosen() is not { } block)
            return;
        var onOff = Config.DesignSettings.version == global::AppShell.Version.Amur;
        Refresh(block.soundButton, Values.soundOn, onOff);
        Refresh(block.hapticButton, Values.hapticOn, onOff);
    }

    private static void Refresh(ButtonScript? button, bool on, bool onOff)
    {
        if (button is null || button.IsDestroyed)
            return;
        button.button.uiColor = on ? UIColors.green : UIColors.red;
        if (onOff)
            button.button.text = on ? "ON" : "OFF";
        button.button.Init();
        if (!on)
            StrikeIcon(button.button);
    }

    /// <summary>An option that is off shows its icon struck through, so that the state does not rest on the colour alone.</summary>
    private static void StrikeIcon(Button button)
    {
        var off = button.uiIcon switch
        {
            UIIcon.Sound => "SoundOff",
            UIIcon.Haptic => "HapticOff",
            _ => null,
        };
        if (off is null || button.icons is null)
            return;
        var sprite = Library.Load<Sprite>(DesignAssets.IconPath(StartHand.IconSet(Config.DesignSettings.version), off));
        if (sprite is null)
            return;
        foreach (var icon in button.icons)
        {
            if (icon?.GetComponent<Image>() is { } image)
                image.Sprite = sprite;
        }
    }
}
