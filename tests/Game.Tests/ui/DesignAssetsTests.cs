using AppShell;

namespace Marovex.Game.Tests.Ui;

[Collection(GameStateCollection.Name)]
public sealed class DesignAssetsTests : GameHarness
{
    public DesignAssetsTests()
    {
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
        var files = new HashSet<string>(StringComparer.Ordinal);
        foreach (var ui in Enum.GetValues<UIFont>())
        {
            var font = Runtime.Library.Load<Font>(DesignAssets.FontPath(ui));
            Assert.NotNull(font);
            Assert.Equal(ui.ToString(), font.Name);
            foreach (var file in new[] { font.Path, font.BoldPath })
            {
                if (file is null)
                    continue;
                Assert.Equal(folder, Path.GetDirectoryName(file));
                Assert.True(File.Exists(file), $"{ui}: {file} is missing.");
                Assert.True(files.Add(file), $"{ui} shares {Path.GetFileName(file)} with another UI font.");
                var family = Path.GetFileNameWithoutExtension(file).Split('-')[0];
                Assert.True(File.Exists(Path.Combine(folder, family + "-OFL.txt")), $"{Path.GetFileName(file)} has no licence file beside it.");
                var mapped = TrueTypeCmap.Codepoints(file);
                var missing = text.EnumerateRunes().Select(r => r.Value).Where(c => c > ' ' && !mapped.Contains(c)).Distinct().Select(char.ConvertFromUtf32);
                Assert.True(!missing.Any(), $"{Path.GetFileName(file)} lacks {string.Concat(missing)}.");
            }
        }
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
}
