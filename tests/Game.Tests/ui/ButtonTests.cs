/*
 * Builds a button through DesignKit and reads the finished record in script.button: layer lists,
 * label, icon plates and effects. Most tests set the design first, call Make, and assert at once,
 * because the build inside the batch already applies widths, colours and corners. Tests that
 * change an existing button edit its fields and call Init to apply them. Layer colours are
 * compared by index with the set from Resources.GetColors: outline, back, face, icon plate, and at
 * index 5 the glow's end colour. The last test checks SetColor, which paints plain image lists
 * from the same sets.
 */
using AppShell;
using static Marovex.Game.Tests.Ui.KitCanvas;
using Version = AppShell.Version;

namespace Marovex.Game.Tests.Ui;

/// <summary>A designed button built from its record and the design settings: widths, corners, colours, icon plates, label, effects, variants and scaling.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ButtonTests : GameHarness
{
    private readonly KitCanvas kit = new();

    /// <summary>
    /// Resources come first in the batch, because the corner radii are taken from them while the
    /// button is built. Settings under test must be in place before this call.
    /// </summary>
    private ButtonScript Make(UIButtonSize size = UIButtonSize.Medium, UIColors color = UIColors.blue, UIIcon? icon = null, UIVFX vfx = UIVFX.none, bool transparent = false, string text = "play") =>
        Batch(() =>
        {
            kit.MakeResources();
            return DesignKit.Button(kit.Canvas, "Button", text, size, color, new Vector2(360f, 640f), null, icon, vfx, transparent);
        });

    private static float Width(SceneObject? obj) => RectTransform.Of(obj!).Size.X;

    /// <summary>
    /// An object counts as shown when its parents are active too, so layers inside a hidden variant
    /// drop out.
    /// </summary>
    private static IEnumerable<SceneObject> Shown(List<SceneObject?>? objects) => objects!.Where(o => o!.ActiveInHierarchy)!;

    [Theory]
    [InlineData(UIButtonSize.XSmall, 0f, UIColorDesign.inner, 220f, 205f, 205f, -65f, 155f)]
    [InlineData(UIButtonSize.Small, 0f, UIColorDesign.inner, 270f, 255f, 255f, -90f, 180f)]
    [InlineData(UIButtonSize.Medium, 0f, UIColorDesign.inner, 320f, 305f, 305f, -115f, 205f)]
    [InlineData(UIButtonSize.Medium, 0f, UIColorDesign.outer, 320f, 320f, 305f, -115f, 205f)]
    [InlineData(UIButtonSize.Large, 20f, UIColorDesign.mono, 390f, 375f, 375f, -150f, 250f)]
    [InlineData(UIButtonSize.Round, 10f, UIColorDesign.inner, 90f, 75f, 75f, 0f, 60f)]
    [InlineData(UIButtonSize.SmallIcon, 10f, UIColorDesign.inner, 230f, 215f, 215f, 0f, 165f)]
    public void The_size_class_sets_the_layer_widths_icon_plate_and_gloss_sweep(UIButtonSize size, float side, UIColorDesign colorDesign, float a, float b, float c, float iconX, float gloss)
    {
        // Both settings go in before Make, as the build fixes the widths. In the sizes with a
        // label the icon sits 45 inside the outer edge: 320 / 2 − 45 = 115 to the left for Medium,
        // and 390 / 2 − 45 = 150 for Large with 20 of side scaling.
        Design(colorDesign: colorDesign);
        Config.DesignSettings.sideScaling = side;

        var button = Make(size, icon: UIIcon.Settings, vfx: UIVFX.gloss).button;

        Assert.All(button.background!, o => Assert.Equal(a, Width(o)));
        // The back layer is 15 narrower than the outline, 305 against 320 for Medium, except in
        // the outer design, where it keeps the full 320.
        Assert.All(button.back!, o => Assert.Equal(b, Width(o)));
        Assert.All(button.front!, o => Assert.Equal(c, Width(o)));
        Assert.All(button.icon!, o => Assert.Equal(iconX, o!.Transform.LocalPosition.X));
        var sheen = Assert.Single(button.vfxGloss!)!;
        Assert.Equal(gloss, sheen.Transform.LocalPosition.X);
        // The sweep runs from −e to e: the first step starts it from the left end.
        Host.Step();
        // The build leaves the sheen at the right end, so finding it between −205 and −164 for
        // Medium shows that one step took it to the left end.
        Assert.InRange(sheen.Transform.LocalPosition.X, -gloss, -gloss * 0.8f);
    }

    [Theory]
    [InlineData(UIButtonSize.Small, false, 0f, 225f)]
    [InlineData(UIButtonSize.Small, true, 32.5f, 160f)]
    [InlineData(UIButtonSize.Large, true, 32.5f, 260f)]
    public void The_label_fills_the_face_beside_the_icon(UIButtonSize size, bool iconOn, float x, float width)
    {
        var button = Make(size, icon: iconOn ? UIIcon.Sound : null).button;

        var label = button.buttonText!;
        Assert.True(label.SceneObject.ActiveSelf);
        // The label is 30 narrower than the face, 255 − 30 = 225 for Small. An icon takes a
        // further 65, leaving 160, and moves the centre right by half of that, 32.5, so the
        // label's right edge stays at 112.5.
        Assert.Equal(new Vector3(x, 0f, 0f), label.Transform.LocalPosition);
        Assert.Equal(new Vector2(width, RectTransform.Of(button.front![0]!).Size.Y), RectTransform.Of(label.SceneObject).Size);
    }

    [Theory]
    [InlineData(UIButtonSize.Round)]
    [InlineData(UIButtonSize.SmallIcon)]
    public void Icon_only_sizes_hide_the_label(UIButtonSize size)
    {
        // The text is not empty, which shows that the size hides the label and not a lack of text.
        var button = Make(size, icon: UIIcon.Settings, text: "settings").button;

        Assert.False(button.buttonText!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Layers_take_their_radius_and_colour_entry()
    {
        // The outline must be chosen before the colours are read, since the white outline appears
        // as entry 0 of the set.
        Design(Version.Koala, UIShapeDesign.rounded, UIColorDesign.inner, UIDesignOutline.white);

        var button = Make(color: UIColors.red, icon: UIIcon.Restart).button;

        var set = Resources.GetColors(UIColors.red).ToArray();
        (List<SceneObject?>? Layers, float Radius, Color Color)[] expected =
            [(button.background, 37.5f, set[0]), (button.back, 32.5f, set[1]), (button.front, 32.5f, set[2]), (button.icon, 27.5f, set[3])];
        // Corners step down by 5 from outline to face to icon plate: 37.5, 32.5, 27.5. NotEmpty is
        // needed because Assert.All passes on an empty list.
        foreach (var (layers, radius, color) in expected)
        {
            Assert.NotEmpty(layers!);
            Assert.All(layers!, o => Assert.Equal(new Vector4(radius, radius, radius, radius), o!.GetComponent<RoundedCorners>()!.Radii));
            Assert.All(layers!, o => Assert.Equal(color, o!.GetComponent<Image>()!.Color));
        }
        Assert.Equal(Color.White, button.background![0]!.GetComponent<Image>()!.Color);
    }

    [Theory]
    [InlineData(UIColorDesign.mono)]
    [InlineData(UIColorDesign.inner)]
    [InlineData(UIColorDesign.outer)]
    public void Only_the_variant_of_the_colour_design_shows(UIColorDesign colorDesign)
    {
        Design(colorDesign: colorDesign);

        var script = Make();

        // Child 0 of the button is the node that carries the scale; those of its children with a
        // ButtonChild are the variants, and the null check leaves the others out.
        var scale = script.Transform.GetChild(0);
        var variants = Enumerable.Range(0, scale.ChildCount).Select(i => scale.GetChild(i).SceneObject).Where(o => o.GetComponent<ButtonChild>() is not null).ToList();
        Assert.Equal(3, variants.Count);
        // Comparing with a list of one checks both that a single variant is active and that it is
        // the right one.
        Assert.Equal([colorDesign], variants.Where(v => v.ActiveSelf).Select(v => v.GetComponent<ButtonChild>()!.uiColorDesign));
        Assert.True(script.button.buttonText!.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(0.875f, 0.875f, 0.875f), scale.LocalScale);
    }

    [Theory]
    [InlineData(UIVFX.gloss)]
    [InlineData(UIVFX.glow)]
    public void A_transparent_button_shows_only_its_face_in_the_transparent_colour_without_effects(UIVFX vfx)
    {
        var button = Make(vfx: vfx, transparent: true).button;

        Assert.Empty(Shown(button.background));
        Assert.Empty(Shown(button.back));
        // This list is not filtered by Shown, so the faces of hidden variants must have the
        // transparent colour as well.
        Assert.All(button.front!, o => Assert.Equal(Resources.GetTransparentImageColor(), o!.GetComponent<Image>()!.Color));
        Assert.All(button.vfxGloss!, g => Assert.False(g!.SceneObject.ActiveSelf || g.startAnimate));
        // The glow is switched as a component, unlike the gloss, because it shares its object with
        // an Image that would vanish if the object were turned off.
        Assert.All(button.vfxGlow!, g => Assert.False(g!.Enabled || g.startAnimate));
    }

    [Theory]
    [InlineData(UIVFX.none, false, false)]
    [InlineData(UIVFX.gloss, true, false)]
    [InlineData(UIVFX.glow, false, true)]
    public void The_effect_setting_switches_gloss_or_glow(UIVFX vfx, bool gloss, bool glow)
    {
        var button = Make(vfx: vfx).button;

        Assert.All(button.vfxGloss!, g => Assert.Equal((gloss, gloss), (g!.SceneObject.ActiveSelf, g.startAnimate)));
        Assert.All(button.vfxGlow!, g => Assert.Equal((glow, glow), (g!.Enabled, g.startAnimate)));
        var set = Resources.GetColors(UIColors.blue);
        // Entry 2 is the face colour and entry 5 the far end of the glow; both are set even when
        // the effect is off.
        Assert.All(button.vfxGlow!, g => Assert.Equal((set[2], set[5]), (g!.startColor, g.endColor)));
    }

    [Fact]
    public void Without_button_background_the_outline_layers_hide()
    {
        Config.DesignSettings.buttonBackground = false;

        var button = Make().button;

        Assert.Empty(Shown(button.background));
        // Guards against the outline being absent just because the whole button is hidden.
        Assert.NotEmpty(Shown(button.back));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Icon_plates_show_with_the_icon_and_their_image_with_icon_back(bool iconOn, bool iconBack)
    {
        var script = Make(icon: UIIcon.Sound);
        script.button.iconOn = iconOn;
        script.button.iconBack = iconBack;

        // Init applies the edited fields to the button already built. iconOn switches the plate's
        // object and iconBack its Image, so the two states are read separately.
        script.button.Init();

        var plate = Assert.Single(script.button.icon!)!;
        Assert.Equal((iconOn, iconBack), (plate.ActiveSelf, plate.GetComponent<Image>()!.Enabled));
    }

    [Fact]
    public void The_label_is_upper_case_and_a_rebuild_shows_new_text_and_colour()
    {
        var script = Make(text: "Sound on");
        // The upper-case form is written back to the text field as well as to the label, so the
        // text passed in is not kept.
        Assert.Equal(("SOUND ON", "SOUND ON"), (script.button.text, script.button.buttonText!.Value));

        script.button.text = "off";
        script.button.uiColor = UIColors.red;
        script.button.Init();

        Assert.Equal(("OFF", "OFF"), (script.button.text, script.button.buttonText!.Value));
        var face = Resources.GetColors(UIColors.red)[2];
        Assert.All(Shown(script.button.front), o => Assert.Equal(face, o.GetComponent<Image>()!.Color));
    }

    [Fact]
    public void The_icon_picture_comes_from_the_designs_set_without_shadow()
    {
        // Text shadows are switched on so that a picture without one shows that icons do not
        // follow this setting.
        Config.DesignSettings.textShadow = true;
        var texture = new Texture(1, 1);
        var sound = new Sprite(texture, new Rect(0f, 0f, 1f, 1f), name: "sound");
        var script = Batch(() =>
        {
            var resources = kit.MakeResources();
            // The sprite goes into the Koala set before the button is built. There is no Design
            // call, so the test relies on the default design drawing from that set.
            resources.Koala.sound = sound;
            return DesignKit.Button(kit.Canvas, "Sound", "sound", UIButtonSize.Small, UIColors.green, new Vector2(360f, 640f), null, UIIcon.Sound);
        });
        Host.Step();

        var picture = Assert.Single(script.button.icons!)!;
        var icon = picture.GetComponent<IconScript>()!;
        Assert.Same(sound, picture.GetComponent<Image>()!.Sprite);
        Assert.Equal((UIIcon.Sound, UIShadow.None), (icon.uiIcon, icon.uiShadow));
        // A Shadow component may be present as long as it is disabled.
        Assert.DoesNotContain(picture.GetComponents<Shadow>(), s => s.Enabled);
    }

    [Theory]
    [InlineData(UIFont.Heavitas, false)]
    [InlineData(UIFont.Sans, true)]
    public void The_label_takes_the_design_font_bold_only_for_sans(UIFont font, bool bold)
    {
        Config.DesignSettings.uiFont = font;
        var face = UiFonts.Register("Kit " + font, "/fonts/kit.ttf");
        var script = Batch(() =>
        {
            var resources = kit.MakeResources();
            // The array is indexed by the font's enum value and is null elsewhere. For Sans, value
            // 4, the face sits at index 4 after four nulls, so reading another slot could not give
            // the expected face.
            resources.fonts = [.. Enum.GetValues<UIFont>().Select(f => f == font ? face : null)];
            return DesignKit.Button(kit.Canvas, "Button", "go", UIButtonSize.Medium, UIColors.blue, new Vector2(360f, 640f));
        });

        Assert.Equal((face, bold), (script.button.buttonText!.Font, script.button.buttonText.Bold));
    }

    [Fact]
    public void Without_resources_the_corners_stay_and_the_rest_is_built()
    {
        // MakeResources is left out, so the radii stay zero, while the face width, 320 − 15 = 305,
        // and the upper-case text must come out without it.
        var script = Batch(() => DesignKit.Button(kit.Canvas, "Button", "go", UIButtonSize.Medium, UIColors.gold, new Vector2(360f, 640f)));

        Assert.All(script.button.front!, o => Assert.Equal(Vector4.Zero, o!.GetComponent<RoundedCorners>()!.Radii));
        Assert.Equal(305f, Width(script.button.front![0]));
        Assert.Equal("GO", script.button.buttonText!.Value);
    }

    [Fact]
    public void Set_color_paints_its_images_and_a_given_colour_leaves_the_field()
    {
        Design(Version.Koala, outline: UIDesignOutline.colored);
        var images = Batch(() => Enumerable.Range(0, 5).Select(i => new SceneObject("Image " + i, kit.Canvas).AddComponent<Image>()).ToList());
        var setColor = Batch(() =>
        {
            var s = new SceneObject("Bar", kit.Canvas).AddComponent<SetColor>();
            s.color = UIColors.green;
            s.background = [images[0]];
            s.back = [images[1]];
            // The null entry must be passed over, with the images in the other lists still
            // painted.
            s.front = [images[2], null];
            s.icon = [images[3]];
            s.gloss = [images[4]];
            return s;
        });
        // The set has six entries for five images, so the sixth is appended to the actual side to
        // even the lengths; image i must carry entry i.
        Assert.Equal(Resources.GetColors(UIColors.green), images.Select(i => i.Color).Append(Resources.GetColors(UIColors.green)[5]));

        setColor.SetColors(UIColors.purple);

        // SetColors paints with the colour it is given and does not store it, so the field stays
        // green while the images turn purple.
        Assert.Equal(UIColors.green, setColor.color);
        Assert.Equal(Resources.GetColors(UIColors.purple)[..5], images.Select(i => i.Color));
    }
}
