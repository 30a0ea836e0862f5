namespace AppShell;

/// <summary>
/// The design kit's source of looks: colour sets, corner radii, icons, the UI font and text
/// shadows, all worked out from <see cref="Config.DesignSettings"/> at the moment they are asked
/// for, so a changed setting shows on the next request.
/// </summary>
public sealed partial class Resources : Script
{
    public static Resources? scr;

    /// <summary>The five UI fonts in <see cref="UIFont"/> order.</summary>
    public List<Font?> fonts = [];

    public Icons Amur = new();
    public Icons Cat = new();
    public Icons Koala = new();

    static Resources() => StaticState.Register(() => scr = null);

    /// <summary>One design family's icon sprites.</summary>
    public sealed class Icons
    {
        public Sprite? ad;
        public Sprite? shop;
        public Sprite? @lock;
        public Sprite? settings;
        public Sprite? haptic;
        public Sprite? sound;
        public Sprite? back;
        public Sprite? restart;
        public Sprite? alert;
        public Sprite? x;

        public Sprite? Get(UIIcon icon) => icon switch
        {
            UIIcon.Lock => @lock,
            UIIcon.Shop => shop,
            UIIcon.Settings => settings,
            UIIcon.Sound => sound,
            UIIcon.Haptic => haptic,
            UIIcon.Back => back,
            UIIcon.Restart => restart,
            UIIcon.Alert => alert,
            UIIcon.x => x,
            _ => ad,
        };
    }

    protected override void OnCreated() => Init();

    protected override void OnDestroyed()
    {
        if (scr == this)
            scr = null;
    }

    public void Init() => scr = this;

    /// <summary>The corner radii of a button's layers under the current shape and colour design; a panel's are all 0.</summary>
    public DataBlock GetShape(UIType uiType)
    {
        var d = new DataBlock();
        if (uiType != UIType.Button)
            return d;
        var inner = Config.DesignSettings.uiColorDesign switch
        {
            UIColorDesign.mono or UIColorDesign.outer => false,
            UIColorDesign.inner => true,
            _ => (bool?)null,
        };
        if (inner is not { } isInner)
            return d;
        (d.a, d.b, d.c, d.d) = Config.DesignSettings.uiShapeDesign switch
        {
            UIShapeDesign.round => (100f, 100f, 100f, 100f),
            UIShapeDesign.rounded => isInner ? (37.5f, 32.5f, 32.5f, 27.5f) : (37.5f, 37.5f, 30f, 25f),
            UIShapeDesign.edge => isInner ? (20f, 15f, 15f, 10f) : (20f, 20f, 15f, 12.5f),
            _ => (0f, 0f, 0f, 0f),
        };
        return d;
    }

    /// <summary>The sprite of <paramref name="uiIcon"/> in the current version's icon set (Viper shares Koala's).</summary>
    public Sprite? GetIcon(UIIcon uiIcon)
    {
        var set = Config.DesignSettings.version switch
        {
            Version.Amur => Amur,
            Version.Cat => Cat,
            _ => Koala,
        };
        return set.Get(uiIcon);
    }

    /// <summary>The UI font of the current design; null before a <see cref="Resources"/> object exists.</summary>
    public static Font? GetFont()
    {
        var fonts = scr?.fonts;
        var index = (int)Config.DesignSettings.uiFont;
        return fonts is not null && (uint)index < (uint)fonts.Count ? fonts[index] : null;
    }

    /// <summary>
    /// Puts the design shadow on <paramref name="obj"/>: switches off the shadows already there and
    /// adds a new one, enabled only when text shadows are on and <paramref name="uiShadow"/> asks for it.
    /// </summary>
    public static void SetShadow(SceneObject obj, UIShadow uiShadow)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (!SA.isPlayMode())
            return;
        for (var i = 0; i < obj.ComponentCount; i++)
        {
            if (obj.GetComponentAt(i) is Shadow existing)
                existing.Enabled = false;
        }
        var shadow = obj.AddComponent<Shadow>();
        if (!Config.DesignSettings.textShadow)
        {
            shadow.Enabled = false;
            return;
        }
        if (uiShadow == UIShadow.ShadowEnabled)
            shadow.Enabled = true;
        else if (uiShadow == UIShadow.None)
            shadow.Enabled = false;
        shadow.EffectColor = Config.DesignSettings.Colors.shadowColor;
        shadow.EffectDistance = Config.DesignSettings.shadowOffset;
    }
}
