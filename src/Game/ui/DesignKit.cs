namespace AppShell;

/// <summary>
/// Builders for the shell's designed elements, each in one call, placed like <see cref="UiBuild.Place"/>
/// (centre at a point in reference pixels, origin bottom left):
/// <code>
/// DesignKit.Resources(shell);                       // first, so that the elements after it find it
/// var next = DesignKit.Button(card, "Next", "next", UIButtonSize.Medium, UIColors.green, new(300f, 110f), () => GameScript.scr?.Option(0f), UIIcon.Restart);
/// DesignKit.EndBar(card, EndOutcome.Win, new(300f, 400f), 560f);
/// DesignKit.Label(menu, "Hint", "hold to swim", 40, new(360f, 300f), new(600f, 60f));
/// </code>
/// Each builder batches its own objects, so the scripts start with every field in place, inside
/// or outside a scene build. The looks follow <see cref="Config.DesignSettings"/> when the element
/// is created; <c>button.button.Init()</c> rebuilds a button after its record changed.
/// </summary>
public static class DesignKit
{
    /// <summary>Height of every button but the round ones.</summary>
    public const float ButtonHeight = 110f;

    /// <summary>Width and height of a round button.</summary>
    public const float RoundSize = 90f;

    /// <summary>The design's label colour on light cards: dark navy.</summary>
    public static readonly Color Ink = new(0.09f, 0.14f, 0.27f);

    private static readonly Color LabelOutline = new(0.04f, 0.08f, 0.2f, 0.7f);
    private static readonly Color DropShadow = new(0.02f, 0.06f, 0.18f, 0.16f);

    /// <summary>The <see cref="AppShell.Resources"/> object with the fonts and icon sets of the asset library.</summary>
    public static Resources Resources(Transform parent) => Batch(() =>
    {
        var resources = new SceneObject("Resources", parent).AddComponent<Resources>();
        resources.fonts = DesignAssets.Fonts();
        IconArt.Prepare(Enum.GetNames<UIIcon>());
        resources.Amur = DesignAssets.IconSet("Amur");
        resources.Cat = DesignAssets.IconSet("Cat");
        resources.Koala = DesignAssets.IconSet("Koala");
        return resources;
    });

    /// <summary>
    /// A designed button: outline, lower lip and face in the three colour-design variants, an icon
    /// plate when <paramref name="icon"/> is given, the label, gloss or glow. <paramref name="onClick"/>
    /// runs on a click, through its <see cref="ButtonClick"/>.
    /// </summary>
    public static ButtonScript Button(Transform parent, string name, string text, UIButtonSize size, UIColors color, Vector2 position,
        Action? onClick = null, UIIcon? icon = null, UIVFX vfx = UIVFX.none, bool transparent = false) => Batch(() =>
    {
        var round = size is UIButtonSize.Round;
        var h = round ? RoundSize : ButtonHeight;
        var root = new SceneObject(name, parent);
        UiBuild.Place(root, position, new Vector2(Width(size), h));
        var scale = Stretched(new SceneObject("Scale", root.Transform));
        var b = new Button
        {
            uiButtonSize = size,
            uiColor = color,
            uiVFX = vfx,
            iconOn = icon is not null,
            uiIcon = icon ?? UIIcon.Ad,
            iconBack = icon is not null && !round && size != UIButtonSize.SmallIcon,
            transparentButton = transparent,
            text = text,
        };

        foreach (var design in Enum.GetValues<UIColorDesign>())
        {
            var variant = Stretched(new SceneObject(design.ToString(), scale.Transform));
            variant.AddComponent<ButtonChild>().uiColorDesign = design;
            var background = Layer(variant.Transform, "Background", h, 0f);
            Shadow(background, new Vector2(0f, -5f), DropShadow);
            Shadow(background, new Vector2(0f, -9f), DropShadow);
            b.background!.Add(background);
            SceneObject face;
            switch (design)
            {
                case UIColorDesign.mono:
                    face = Layer(variant.Transform, "Front", h - 15f, 0f);
                    Shadow(face, new Vector2(0f, -5f), new Color(0f, 0f, 0f, 0.2f));
                    break;
                case UIColorDesign.inner:
                    b.back!.Add(Layer(variant.Transform, "Back", h - 15f, 0f));
                    face = Layer(variant.Transform, "Front", h - 27f, 6f);
                    break;
                default:
                    b.back!.Add(Layer(variant.Transform, "Back", h - 6f, -3f));
                    face = Layer(variant.Transform, "Front", h - 25f, 4f);
                    break;
            }
            b.front!.Add(face);
            b.vfxGlow!.Add(face.AddComponent<vfxGlow>());
        }

        var gloss = new SceneObject("Gloss", scale.Transform);
        var sheen = gloss.AddComponent<Image>();
        sheen.Sprite = DesignAssets.Gloss();
        sheen.RaycastTarget = false;
        var fade = gloss.AddComponent<GlossFade>();
        fade.face = RectTransform.Of(b.front![0]!);
        if (sheen.Sprite is null)
        {
            // Without the sheen's art a soft pill stands in for it.
            UiCentred(gloss, new Vector2(40f, h - 38f), 4f);
            gloss.AddComponent<RoundedCorners>().Radius = 20f;
        }
        else
        {
            UiCentred(gloss, new Vector2((h - 26f) * 0.75f, h - 26f), 4f);
            fade.alpha = 1f;
        }
        b.vfxGloss!.Add(gloss.AddComponent<vfxGloss>());

        var plateSize = round ? h - 30f : h - 44f;
        var plate = new SceneObject("Icon Plate", scale.Transform);
        UiCentred(plate, new Vector2(plateSize, plateSize), 3f);
        plate.AddComponent<Image>().RaycastTarget = false;
        plate.AddComponent<RoundedCorners>();
        b.icon!.Add(plate);
        var picture = new SceneObject("Icon", plate.Transform);
        UiCentred(picture, new Vector2(plateSize * 0.9f, plateSize * 0.9f), 0f);
        var glyph = picture.AddComponent<Image>();
        glyph.RaycastTarget = false;
        glyph.PreserveAspect = true;
        picture.AddComponent<IconScript>().uiIcon = b.uiIcon;
        b.icons!.Add(picture);

        var label = new SceneObject("Text", scale.Transform);
        UiCentred(label, new Vector2(Width(size), h), 3f);
        b.buttonText = LabelText(label, "", size is UIButtonSize.XSmall or UIButtonSize.Small ? 40 : 46, Color.White);

        var script = root.AddComponent<ButtonScript>();
        script.button = b;
        var click = root.AddComponent<ButtonClick>();
        if (onClick is not null)
            click.onClick.AddListener(onClick);
        return script;
    });

    /// <summary>The press-and-click script of a button made by <see cref="Button"/>.</summary>
    public static ButtonClick Click(ButtonScript button)
    {
        ArgumentNullException.ThrowIfNull(button);
        return button.GetComponent<ButtonClick>() ?? throw new ArgumentException($"{button} has no ButtonClick; make it with DesignKit.Button.", nameof(button));
    }

    /// <summary>A designed label: the design's font in upper case, white with a dark rim by default (or <paramref name="color"/>).</summary>
    public static Text Label(Transform parent, string name, string text, int fontSize, Vector2 position, Vector2 size, Color? color = null) => Batch(() =>
    {
        var obj = new SceneObject(name, parent);
        UiBuild.Place(obj, position, size);
        return LabelText(obj, text, fontSize, color ?? Color.White);
    });

    /// <summary>A bar in a named colour: an outline and a face inset by <paramref name="rim"/>, both rounded after the shape design.</summary>
    public static SetColor Bar(Transform parent, string name, UIColors color, Vector2 position, Vector2 size, float rim = 6f) => Batch(() =>
    {
        var obj = new SceneObject(name, parent);
        UiBuild.Place(obj, position, size);
        return BarLayers(obj, color, rim);
    });

    /// <summary>A bar in the three colour-design variants (flat, with an inner lip, with an outer ring), of which it shows the current design's.</summary>
    public static LevelBarScript LevelBar(Transform parent, string name, UIColors color, Vector2 position, Vector2 size) => Batch(() =>
    {
        var obj = new SceneObject(name, parent);
        UiBuild.Place(obj, position, size);
        var levelBar = obj.AddComponent<LevelBarScript>();
        levelBar.mono = BarLayers(Stretched(new SceneObject("mono", obj.Transform)), color, 0f).SceneObject;
        var inner = Stretched(new SceneObject("inner", obj.Transform));
        var innerColors = BarLayers(inner, color, 5f);
        innerColors.back = [BarImage(inner.Transform, "Back", new Vector2(5f, 5f), new Vector2(-5f, -5f))];
        innerColors.front![0]!.Transform.SetAsLastSibling();
        RectTransform.Of(innerColors.front[0]!.SceneObject).AnchoredPosition = new Vector2(0f, 3f);
        levelBar.inner = inner;
        levelBar.outer = BarLayers(Stretched(new SceneObject("outer", obj.Transform)), color, 9f).SceneObject;
        return levelBar;
    });

    /// <summary>
    /// The end panel's outcome bar, <paramref name="width"/> wide: a pill (round), a ribbon (bar) or the
    /// text alone with an accent line (without), each with the outcome's text, in the outcome's colour.
    /// </summary>
    public static LevelBarDesign EndBar(Transform parent, EndOutcome outcome, Vector2 position, float width) => Batch(() =>
    {
        var obj = new SceneObject("Level Bar", parent);
        UiBuild.Place(obj, position, new Vector2(width, 120f));
        var design = obj.AddComponent<LevelBarDesign>();
        design.endOutcome = outcome;

        var round = new SceneObject("round", obj.Transform);
        UiCentred(round, new Vector2(width, 110f), 0f);
        var pill = BarLayers(round, UIColors.blue, 7f);
        pill.GetComponent<BarDesign>()!.Enabled = false;
        round.GetComponent<RoundedCorners>()!.Radius = 1000f;
        pill.front![0]!.GetComponent<BarDesign>()!.Enabled = false;
        pill.front[0]!.GetComponent<RoundedCorners>()!.Radius = 1000f;
        design.endBarText!.Add(BarText(round.Transform, width - 60f, 44));
        design.round = round;

        var bar = new SceneObject("bar", obj.Transform);
        UiCentred(bar, new Vector2(width + 40f, 96f), 0f);
        BarLayers(bar, UIColors.blue, 6f);
        design.endBarText.Add(BarText(bar.Transform, width - 40f, 44));
        design.bar = bar;

        var without = new SceneObject("without", obj.Transform);
        UiCentred(without, new Vector2(width, 120f), 0f);
        var line = new SceneObject("Line", without.Transform);
        UiCentred(line, new Vector2(width * 0.4f, 8f), 0f);
        RectTransform.Of(line).AnchoredPosition = new Vector2(0f, -44f);
        var accent = line.AddComponent<Image>();
        line.AddComponent<RoundedCorners>().Radius = 4f;
        var colors = without.AddComponent<SetColor>();
        colors.color = UIColors.blue;
        colors.front = [accent];
        var caption = new SceneObject("Text", without.Transform);
        UiCentred(caption, new Vector2(width, 80f), 0f);
        RectTransform.Of(caption).AnchoredPosition = new Vector2(0f, 8f);
        design.endBarText.Add(LabelText(caption, "", 52, Ink));
        design.without = without;
        return design;
    });

    /// <summary>
    /// A card: a face in <paramref name="fill"/> inside a frame <paramref name="frameWidth"/> wide (none at 0),
    /// both with corners of <paramref name="radius"/>, on a soft drop shadow. Returns the face, for the card's contents.
    /// </summary>
    public static Image Card(Transform parent, string name, Vector2 position, Vector2 size, Color fill, Color frame, float frameWidth, float radius)
    {
        var obj = new SceneObject(name, parent);
        UiBuild.Place(obj, position, size);
        var rim = obj.AddComponent<Image>();
        rim.Color = frameWidth > 0f ? frame : fill;
        rim.RaycastTarget = false;
        obj.AddComponent<RoundedCorners>().Radius = radius;
        Shadow(obj, new Vector2(0f, -8f), DropShadow);
        Shadow(obj, new Vector2(0f, -16f), DropShadow);
        var face = BarImage(obj.Transform, "Face", new Vector2(frameWidth, frameWidth), new Vector2(-frameWidth, -frameWidth));
        face.Color = fill;
        face.GetComponent<BarDesign>()!.Enabled = false;
        face.GetComponent<RoundedCorners>()!.Radius = MathF.Max(0f, radius - frameWidth * 0.5f);
        return face;
    }

    /// <summary>A plate behind texts that stand over the game view: rounded after the shape design, so that they read on any sky or water.</summary>
    public static Image Plate(Transform parent, string name, Vector2 position, Vector2 size, Color color)
    {
        var obj = new SceneObject(name, parent);
        UiBuild.Place(obj, position, size);
        var plate = obj.AddComponent<Image>();
        plate.Color = color;
        plate.RaycastTarget = false;
        obj.AddComponent<RoundedCorners>();
        obj.AddComponent<BarDesign>();
        return plate;
    }

    /// <summary>The game's title, written whenever it shows.</summary>
    public static Text Title(Transform parent, Vector2 position, int fontSize = 96, Color? color = null) => Captioned<GameTitleText>(parent, "Title", position, new Vector2(680f, fontSize * 1.4f), fontSize, color);

    /// <summary>"VERSION " and the application's version, written whenever it shows.</summary>
    public static Text VersionLine(Transform parent, Vector2 position, Color? color = null) => Captioned<VersionsText>(parent, "Version", position, new Vector2(400f, 40f), 24, color);

    /// <summary>"LEVEL N" of the level being played (N − 1 with <paramref name="minus"/>).</summary>
    public static LevelText LevelCaption(Transform parent, Vector2 position, int fontSize = 48, bool minus = false, Color? color = null)
    {
        var text = Captioned<LevelText>(parent, "Level Text", position, new Vector2(500f, fontSize * 1.4f), fontSize, color);
        var caption = text.GetComponent<LevelText>()!;
        caption.minus = minus;
        return caption;
    }

    /// <summary>The start prompt; under Amur with its backing pill.</summary>
    public static StartCondition StartPrompt(Transform parent, Vector2 position, int fontSize = 44) => Batch(() =>
    {
        var obj = new SceneObject("Start Condition", parent);
        UiBuild.Place(obj, position, new Vector2(560f, fontSize * 1.9f));
        var pill = obj.AddComponent<Image>();
        pill.Color = new Color(0.04f, 0.1f, 0.25f, 0.45f);
        pill.RaycastTarget = false;
        obj.AddComponent<RoundedCorners>().Radius = 1000f;
        var label = new SceneObject("Text", obj.Transform);
        Stretched(label);
        var prompt = obj.AddComponent<StartCondition>();
        prompt.text = LabelText(label, Config.GameSettings.startCondition, fontSize, Color.White);
        prompt.image = pill;
        return prompt;
    });

    /// <summary>The coin bar (shown only with coins on): a pill with a coin and the saved money.</summary>
    public static CoinBar CoinBar(Transform parent, Vector2 position) => Batch(() =>
    {
        var obj = new SceneObject("Coin Bar", parent);
        UiBuild.Place(obj, position, new Vector2(220f, 70f));
        BarLayers(obj, UIColors.dark, 5f);
        var coin = new SceneObject("Coin", obj.Transform);
        UiCentred(coin, new Vector2(46f, 46f), 0f);
        RectTransform.Of(coin).AnchoredPosition = new Vector2(-72f, 0f);
        coin.AddComponent<Image>().RaycastTarget = false;
        coin.AddComponent<RoundedCorners>().Radius = 1000f;
        var coinColor = coin.AddComponent<SetColor>();
        coinColor.color = UIColors.gold;
        coinColor.front = [coin.GetComponent<Image>()];
        var amount = new SceneObject("Amount", obj.Transform);
        UiCentred(amount, new Vector2(140f, 60f), 0f);
        RectTransform.Of(amount).AnchoredPosition = new Vector2(22f, 0f);
        LabelText(amount, Values.money.ToString(System.Globalization.CultureInfo.InvariantCulture), 36, Color.White);
        return obj.AddComponent<CoinBar>();
    });

    /// <summary>The tap-anywhere-to-start handler.</summary>
    public static OnClick TapToStart(Transform parent) => Batch(() => new SceneObject("Tap To Start", parent).AddComponent<OnClick>());

    private static float Width(UIButtonSize size) => size switch
    {
        UIButtonSize.XSmall or UIButtonSize.SmallIcon => 220f,
        UIButtonSize.Small => 270f,
        UIButtonSize.Large => 370f,
        UIButtonSize.Round => RoundSize,
        _ => 320f,
    } + (size == UIButtonSize.Round ? 0f : Config.DesignSettings.sideScaling);

    private static Text Captioned<T>(Transform parent, string name, Vector2 position, Vector2 size, int fontSize, Color? color = null) where T : Script, new() => Batch(() =>
    {
        var obj = new SceneObject(name, parent);
        UiBuild.Place(obj, position, size);
        var text = LabelText(obj, "", fontSize, color ?? Color.White);
        obj.AddComponent<T>();
        return text;
    });

    private static Text LabelText(SceneObject obj, string value, int fontSize, Color color)
    {
        var text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Wrap = false;
        text.BestFit = true;
        text.BestFitMinSize = Math.Min(fontSize, 18);
        // Light text keeps its contrast over bright faces and sky with a dark rim.
        if (color.R + color.G + color.B > 1.5f)
        {
            // The rim grows with the text, so that big labels keep a clear edge on bright faces.
            var width = Math.Clamp(fontSize * 0.06f, 2.5f, 4f);
            var rim = obj.AddComponent<Outline>();
            rim.EffectColor = LabelOutline;
            rim.EffectDistance = new Vector2(width, width);
            Shadow(obj, new Vector2(0f, -width - 0.5f), LabelOutline);
        }
        obj.AddComponent<TextScript>().textShadow = UIShadow.None;
        return text;
    }

    private static Text BarText(Transform parent, float width, int fontSize)
    {
        var obj = new SceneObject("Text", parent);
        UiCentred(obj, new Vector2(width, 80f), 0f);
        return LabelText(obj, "", fontSize, Color.White);
    }

    /// <summary>Outline and face images on <paramref name="obj"/>, coloured by a <see cref="SetColor"/>; a rim of 0 makes one flat face.</summary>
    private static SetColor BarLayers(SceneObject obj, UIColors color, float rim)
    {
        var colors = obj.AddComponent<SetColor>();
        colors.color = color;
        var face = BarImage(obj.Transform, "Front", new Vector2(rim, rim), new Vector2(-rim, -rim));
        colors.front = [face];
        if (rim > 0f)
        {
            var outline = obj.AddComponent<Image>();
            outline.RaycastTarget = false;
            obj.AddComponent<RoundedCorners>();
            obj.AddComponent<BarDesign>();
            Shadow(obj, new Vector2(0f, -5f), DropShadow);
            colors.background = [outline];
        }
        return colors;
    }

    private static Image BarImage(Transform parent, string name, Vector2 inset, Vector2 outset)
    {
        var obj = new SceneObject(name, parent);
        var rect = RectTransform.Of(obj);
        rect.SetAnchors(Vector2.Zero, Vector2.One);
        rect.SizeDelta = outset - inset;
        var image = obj.AddComponent<Image>();
        image.RaycastTarget = false;
        obj.AddComponent<RoundedCorners>();
        obj.AddComponent<BarDesign>();
        return image;
    }

    /// <summary>A layer of a button: an image that catches the pointer, rounded, centred, <paramref name="height"/> high, raised by <paramref name="y"/>.</summary>
    private static SceneObject Layer(Transform parent, string name, float height, float y)
    {
        var obj = new SceneObject(name, parent);
        UiCentred(obj, new Vector2(100f, height), 0f);
        obj.Transform.LocalPosition = new Vector3(0f, y, 0f);
        obj.AddComponent<Image>().RaycastTarget = true;
        obj.AddComponent<RoundedCorners>();
        return obj;
    }

    private static void UiCentred(SceneObject obj, Vector2 size, float y)
    {
        var rect = RectTransform.Of(obj);
        rect.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        rect.SizeDelta = size;
        rect.AnchoredPosition = new Vector2(0f, y);
    }

    private static SceneObject Stretched(SceneObject obj)
    {
        var rect = RectTransform.Of(obj);
        rect.SetAnchors(Vector2.Zero, Vector2.One);
        rect.SizeDelta = Vector2.Zero;
        return obj;
    }

    private static void Shadow(SceneObject obj, Vector2 offset, Color color)
    {
        var shadow = obj.AddComponent<Shadow>();
        shadow.EffectDistance = offset;
        shadow.EffectColor = color;
    }

    private static T Batch<T>(Func<T> build)
    {
        var runtime = Runtime.Current;
        runtime.BeginBatch();
        try
        {
            return build();
        }
        finally
        {
            runtime.EndBatch();
        }
    }
}
