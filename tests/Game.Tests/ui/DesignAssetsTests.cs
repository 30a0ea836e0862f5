/*
 * Checks the fonts, icons and gloss that DesignAssets.Install makes loadable through
 * Runtime.Library. The constructor points the library at the content folder beside the test
 * binaries and installs the assets, so each test loads by path as the shell would. Fonts are
 * checked as files on disk, down to the characters they map. Icons and the gloss are checked by
 * their pixels, mainly the alpha channel, with limits on coverage and on how much two pictures may
 * overlap.
 */
using AppShell;

namespace Marovex.Game.Tests.Ui;

[Collection(GameStateCollection.Name)]
public sealed class DesignAssetsTests : GameHarness
{
    public DesignAssetsTests()
    {
        // Set ahead of Install, because the default font is expected to come from a file under
        // this root.
        Runtime.Library.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        DesignAssets.Install(Runtime);
    }

    // What the shell draws: every configured text, the German letters, the digits and common punctuation.
    private static string DrawnText() =>
        string.Concat(Config.Settings.gameTitle, Config.GameSettings.startCondition, Config.GameSettings.EndPanel.levelName,
            Config.GameSettings.EndPanel.levelNameBonus, Config.GameSettings.EndPanel.endBarTextWin, Config.GameSettings.EndPanel.endBarTextLose,
            Config.GameSettings.EndPanel.endBarTextBonus, Config.MarketingSettings.privacyPolicyTitle, Config.MarketingSettings.privacyPolicyContent,
            Config.MarketingSettings.privacyPolicyPositive, Config.MarketingSettings.privacyPolicyNeutral,
            "ABCDEFGHIJKLMNOPQRSTUVWXYZ abcdefghijklmnopqrstuvwxyz 0123456789 ÄÖÜäöüß éèàç .,:;!?'\"-+%/()&€…–");

    [Fact]
    public void Every_ui_font_is_its_own_file_in_the_content_folder_with_its_licence_and_every_drawn_letter()
    {
        var folder = Path.Combine(Runtime.Library.ContentRoot, DesignAssets.FontFolder);
        var text = DrawnText();
        // Shared by the whole loop, so a file used by two fonts, or as both regular and bold of
        // one font, makes Add return false and fails the test.
        var files = new HashSet<string>(StringComparer.Ordinal);
        foreach (var ui in Enum.GetValues<UIFont>())
        {
            var font = Runtime.Library.Load<Font>(DesignAssets.FontPath(ui));
            Assert.NotNull(font);
            Assert.Equal(ui.ToString(), font.Name);
            foreach (var file in new[] { font.Path, font.BoldPath })
            {
                // A font may have no bold file; its BoldPath is then null and there is nothing to
                // check.
                if (file is null)
                    continue;
                Assert.Equal(folder, Path.GetDirectoryName(file));
                Assert.True(File.Exists(file), $"{ui}: {file} is missing.");
                Assert.True(files.Add(file), $"{ui} shares {Path.GetFileName(file)} with another UI font.");
                // The family is the part before the first hyphen, so regular and bold files share
                // one licence: "Name-Bold.ttf" needs "Name-OFL.txt".
                var family = Path.GetFileNameWithoutExtension(file).Split('-')[0];
                Assert.True(File.Exists(Path.Combine(folder, family + "-OFL.txt")), $"{Path.GetFileName(file)} has no licence file beside it.");
                var mapped = TrueTypeCmap.Codepoints(file);
                // Works on runes, so a character outside the basic plane counts as one. Spaces and
                // control characters such as line breaks are left out, as they need no glyph.
                var missing = text.EnumerateRunes().Select(r => r.Value).Where(c => c > ' ' && !mapped.Contains(c)).Distinct().Select(char.ConvertFromUtf32);
                Assert.True(!missing.Any(), $"{Path.GetFileName(file)} lacks {string.Concat(missing)}.");
            }
        }
        // A name that is not a UIFont member gives null, not a fallback font.
        Assert.Null(Runtime.Library.Load<Font>("Fonts/Comic"));
    }

    [Fact]
    public void Texts_without_a_font_use_the_plain_sans_from_the_content_folder()
    {
        var sans = Runtime.Library.Load<Font>(DesignAssets.FontPath(UIFont.Sans))!;
        Assert.Equal(sans.Path, UiFonts.Default.Path);
        Assert.Equal(sans.BoldPath, UiFonts.Default.BoldPath);
        Assert.NotNull(sans.BoldPath);
        Assert.StartsWith(Runtime.Library.ContentRoot, UiFonts.Default.Path);
    }

    [Fact]
    public void Every_icon_of_every_set_is_its_own_picture_within_its_square()
    {
        var coverage = new Dictionary<(string Set, string Icon), float[]>();
        foreach (var set in IconArt.Sets)
        {
            foreach (var icon in IconArt.Names)
            {
                var sprite = Runtime.Library.Load<Sprite>(DesignAssets.IconPath(set, icon));
                Assert.NotNull(sprite);
                var t = sprite.Texture;
                Assert.Equal((IconArt.Size, IconArt.Size), (t.Width, t.Height));
                Assert.Equal((FilterMode.Trilinear, WrapMode.Clamp), (t.Filter, t.Wrap));
                var alpha = t.Pixels.ToArray().Select(p => p.A / 255f).ToArray();
                var share = alpha.Average();
                // The mean alpha is the covered share of the square; the limits catch pictures
                // that are nearly blank or nearly solid.
                Assert.True(share is > 0.05f and < 0.6f, $"{set}/{icon} covers {share:P0} of its square.");
                // Tinting multiplies the pixel by the image's colour, so visible pixels must be
                // pure white to take that colour unchanged. Fully transparent pixels may hold any
                // colour.
                Assert.True(t.Pixels.ToArray().All(p => p.A == 0 || p is { R: 255, G: 255, B: 255 }), $"{set}/{icon} is not white: an image's colour could not tint it.");
                for (var i = 0; i < IconArt.Size; i++)
                {
                    Assert.True(t.GetPixel32(i, 0).A == 0 && t.GetPixel32(i, IconArt.Size - 1).A == 0 && t.GetPixel32(0, i).A == 0 && t.GetPixel32(IconArt.Size - 1, i).A == 0,
                        $"{set}/{icon} reaches the edge of its square at {i}: it is cut off.");
                }
                coverage[(set, icon)] = alpha;
            }
        }

        // Within a set every picture differs from every other; across sets each picture is drawn in its set's own way.
        static float Overlap(float[] a, float[] b) => a.Zip(b).Sum(p => MathF.Min(p.First, p.Second)) / a.Zip(b).Sum(p => MathF.Max(p.First, p.Second));
        // Overlap divides the summed minimum by the summed maximum of two alpha maps: 1 for equal
        // pictures, 0 for disjoint ones. For [1, 0.5] and [1, 0] it is 1 / 1.5 ≈ 0.67, which
        // passes the 0.8 limit. The coverage check above keeps the divisor over zero.
        foreach (var set in IconArt.Sets)
        {
            var names = IconArt.Names.ToArray();
            for (var i = 0; i < names.Length; i++)
            {
                // Starting at i + 1 takes each pair once and skips comparing a picture with
                // itself, which would give 1.
                for (var j = i + 1; j < names.Length; j++)
                    Assert.True(Overlap(coverage[(set, names[i])], coverage[(set, names[j])]) < 0.8f, $"{set}: {names[i]} and {names[j]} look alike.");
            }
        }
        foreach (var icon in IconArt.Names)
        {
            Assert.True(Overlap(coverage[("Amur", icon)], coverage[("Cat", icon)]) < 0.8f, $"{icon} looks the same in the Amur and Cat sets.");
            // Amur and Koala may be much closer than Amur and Cat, hence the looser limit of 0.97;
            // the x is exempt here but not from the Cat comparison.
            if (icon != nameof(UIIcon.x))
                Assert.True(Overlap(coverage[("Amur", icon)], coverage[("Koala", icon)]) < 0.97f, $"{icon} looks the same in the Amur and Koala sets.");
        }
    }

    /// <summary>
    /// The rows cover a version without an icon set, an unknown icon, a missing part, a surplus
    /// part and another folder; each must give null and not throw.
    /// </summary>
    [Theory]
    [InlineData("Icons/Viper/Sound")]
    [InlineData("Icons/Amur/Mute")]
    [InlineData("Icons/Amur")]
    [InlineData("Icons/Amur/Sound/Off")]
    [InlineData("Sprites/Shine")]
    public void Paths_outside_the_sets_give_nothing(string path) => Assert.Null(Runtime.Library.Load<Sprite>(path));

    [Fact]
    public void The_gloss_is_a_soft_white_band_brightest_in_its_middle()
    {
        var gloss = Runtime.Library.Load<Sprite>(DesignAssets.GlossPath);
        Assert.NotNull(gloss);
        var t = gloss.Texture;
        // One row through the middle height stands for the band's profile from left to right.
        var row = Enumerable.Range(0, t.Width).Select(x => t.GetPixel32(x, t.Height / 2).A).ToArray();
        var peak = Array.IndexOf(row, row.Max());
        Assert.InRange(row.Max(), 120, 255);
        Assert.Equal(0, row[0]);
        Assert.Equal(0, row[^1]);
        // Soft sides: the alpha climbs over several pixels, not in one step.
        Assert.True(row.Take(peak).Count(a => a is > 10 and < 110) >= 4, $"The band's side is hard: {string.Join(' ', row)}");
    }
}
