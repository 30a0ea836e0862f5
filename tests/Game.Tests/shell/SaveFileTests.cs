/*
 * Follows saving and loading through SA.Hide over the life of an installation: first start, later
 * starts, bad or locked files, a changed file name and failed writes. A test puts a file or an
 * obstacle in place, sets Values, calls Load or Save, and then checks Values, the log and the
 * folder. Save writes to a temporary file beside the save, which is why several tests look for one
 * left behind. Where a test imitates a new start, Values.Reset stands between Save and Load;
 * without it, old values in memory would hide a load that did nothing.
 */
using AppShell;

namespace Marovex.Game.Tests.Shell;

/// <summary>
/// Values, Config.Settings and AppInfo are static and shared by the tests. xUnit does not run tests
/// of one collection in parallel, so they do not disturb each other's state.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class SaveFileTests : GameHarness
{
    [Fact]
    public void Path_is_the_folder_and_the_configured_name_joined_as_they_are()
    {
        // The configured name brings its own slash, so folder and name are simply appended.
        // Path.Combine would drop the folder when the name begins with a slash.
        Assert.Equal(DataFolder + "/data.dat", SaveFile.FilePath);
    }

    [Fact]
    public void Fresh_installation_keeps_defaults_and_the_first_save_writes_them()
    {
        // A missing file is the normal first start, so it must not be logged as an error.
        SA.Hide.Load();

        Assert.Empty(Errors);
        Assert.Equal((false, 0, true, true, true), (Values.privacyPolicyAccepted, Values.currentLevel, Values.soundOn, Values.hapticOn, Values.firstStart));

        SA.Hide.Save();

        Assert.Equal(SaveFileFormatTests.DefaultFile, File.ReadAllBytes(SavePath));
        // One file in the folder means that neither a temporary file nor a copy of a damaged one
        // was left.
        Assert.Equal(["data.dat"], Directory.GetFiles(DataFolder).Select(Path.GetFileName));
        Assert.Empty(Errors);
    }

    [Fact]
    public void File_from_an_earlier_run_sets_the_saved_values_only()
    {
        File.WriteAllBytes(SavePath, SaveFile.Encode(new Data { currentLevel = 7, soundOn = false, hapticOn = true, firstStart = false, privacyPolicyAccepted = true }));
        // The next three values are not members of Data. They are set before the load to show that
        // it leaves them alone.
        Values.hapticAvailable = true;
        Values.neededTime = 12.5f;
        Values.levelCompleted = true;

        SA.Hide.Load();

        Assert.Equal(7, Values.currentLevel);
        Assert.False(Values.soundOn);
        Assert.True(Values.hapticOn);
        Assert.False(Values.firstStart);
        Assert.True(Values.privacyPolicyAccepted);
        Assert.Equal((true, 12.5f, (bool?)true), (Values.hapticAvailable, Values.neededTime, Values.levelCompleted));
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The cut at 400 bytes falls among the map type names, and ^1 removes only the end marker. The
    /// last row is one byte over the size limit.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "empty", [] },
        { "truncated", SaveFileFormatTests.DefaultFile[..400] },
        { "missing its end", SaveFileFormatTests.DefaultFile[..^1] },
        { "foreign class", ForeignClass() },
        { "random bytes", RandomBytes() },
        { "too large", new byte[SaveFile.MaxFileBytes + 1] },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Bad_file_keeps_the_values_in_memory_logs_one_error_and_is_kept_aside(string kind, byte[] bytes)
    {
        File.WriteAllBytes(SavePath, bytes);
        // Set before the load, so that a bad file which resets or partly fills Values is noticed.
        SetPlayedValues();

        SA.Hide.Load();

        AssertPlayedValues();
        Assert.True(Errors.Count == 1, $"{kind}: {Errors.Count} errors logged");
        Assert.Contains(SavePath, Errors[0], StringComparison.Ordinal);
        Assert.Contains(SavePath + ".bad", Errors[0], StringComparison.Ordinal);
        Assert.Equal(bytes, File.ReadAllBytes(SavePath + SaveFile.DamagedSuffix));
    }

    [Fact]
    public void File_that_cannot_be_opened_keeps_the_values_and_logs_one_error()
    {
        File.WriteAllBytes(SavePath, SaveFile.Encode(new Data { currentLevel = 9 }));
        SetPlayedValues();

        // FileShare.None keeps the file locked while Load runs. Level 9 in the file differs from
        // level 3 in memory, so a load that got through would show.
        using (new FileStream(SavePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            SA.Hide.Load();

        AssertPlayedValues();
        Assert.Contains(SavePath, Assert.Single(Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void Unreadable_file_is_replaced_by_the_next_save()
    {
        // Three bytes do not even fill the 17-byte header.
        File.WriteAllBytes(SavePath, [1, 2, 3]);
        SA.Hide.Load();
        Values.currentLevel = 2;

        SA.Hide.Save();

        Assert.True(SaveFile.TryDecode(File.ReadAllBytes(SavePath), out var data, out _));
        Assert.Equal(2, data.currentLevel);
    }

    [Fact]
    public void All_levels_and_money_from_the_file_survive_later_saves()
    {
        File.WriteAllBytes(SavePath, SaveFile.Encode(new Data { currentLevel = 3, allLevels = 12, money = 340, soundOn = true, hapticOn = true }));
        SA.Hide.Load();

        // Three wins raise the level from 3 to 6. Each save writes the whole record, so allLevels
        // and money must have been loaded into Values or they would be lost with the first win.
        for (var win = 0; win < 3; win++)
        {
            Values.currentLevel++;
            SA.Hide.Save();
        }
        Values.Reset();
        SA.Hide.Load();

        Assert.Equal((6, 12, 340), (Values.currentLevel, Values.allLevels, Values.money));
    }

    [Fact]
    public void Changed_file_name_moves_the_file_and_ignores_the_old_one()
    {
        Values.currentLevel = 5;
        SA.Hide.Save();
        var oldBytes = File.ReadAllBytes(SavePath);

        Config.Settings.saveDataFileName = "/profile.sav";
        Values.Reset();
        SA.Hide.Load();
        // No file exists under the new name yet, so the level stays at its reset value and not at
        // the 5 in the old file.
        Assert.Equal(0, Values.currentLevel);

        Values.currentLevel = 1;
        SA.Hide.Save();
        Values.Reset();
        SA.Hide.Load();

        Assert.Equal(1, Values.currentLevel);
        Assert.True(File.Exists(Path.Combine(DataFolder, "profile.sav")));
        // SavePath still names data.dat, which must keep level 5 while the new file holds level 1.
        Assert.Equal(oldBytes, File.ReadAllBytes(SavePath));
        Assert.Empty(Errors);
    }

    [Fact]
    public void Save_creates_a_missing_data_folder()
    {
        // Two levels are missing, so creating only the last folder would not be enough.
        AppInfo.PersistentDataPath = Path.Combine(DataFolder, "new", "folder");

        SA.Hide.Save();

        Assert.True(File.Exists(Path.Combine(DataFolder, "new", "folder", "data.dat")));
        Assert.Empty(Errors);
    }

    [Fact]
    public void Failed_save_leaves_the_old_file_whole_and_logs_one_error()
    {
        Values.currentLevel = 4;
        SA.Hide.Save();
        var saved = File.ReadAllBytes(SavePath);
        // A folder in the way of the temporary file makes the write fail before the old file is touched.
        Directory.CreateDirectory(SavePath + SaveFile.TemporarySuffix);
        Values.currentLevel = 5;

        SA.Hide.Save();

        Assert.Equal(saved, File.ReadAllBytes(SavePath));
        Assert.Contains(SavePath, Assert.Single(Errors), StringComparison.Ordinal);
        // A failed save does not roll back the values in memory, so a later save can still write
        // them.
        Assert.Equal(5, Values.currentLevel);
    }

    [Fact]
    public void Save_that_cannot_create_its_folder_logs_one_error()
    {
        var blocker = Path.Combine(DataFolder, "file");
        File.WriteAllText(blocker, "not a folder");
        // A plain file stands where the data folder should be, so the folder cannot be created.
        AppInfo.PersistentDataPath = blocker;

        SA.Hide.Save();

        Assert.Contains(blocker + "/data.dat", Assert.Single(Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void Empty_file_name_names_the_folder_itself_and_fails_without_harm()
    {
        // With an empty name the save path is the data folder itself, which cannot be read as a
        // file or replaced by one. Load and Save together must log a single error.
        Config.Settings.saveDataFileName = "";
        File.WriteAllText(Path.Combine(DataFolder, "keep.txt"), "player data");
        Values.currentLevel = 6;

        SA.Hide.Load();
        SA.Hide.Save();

        Assert.Equal(6, Values.currentLevel);
        Assert.Equal("player data", File.ReadAllText(Path.Combine(DataFolder, "keep.txt")));
        // The temporary path is here the folder's own path plus the suffix, so a leftover would
        // lie beside the folder, not in it.
        Assert.False(File.Exists(DataFolder + SaveFile.TemporarySuffix));
        Assert.Contains(DataFolder, Assert.Single(Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void Stale_temporary_file_from_a_crash_is_ignored_and_replaced()
    {
        Values.currentLevel = 8;
        SA.Hide.Save();
        // Stands for a write that broke off after 100 bytes. Load must read the finished save, and
        // the next Save must not stumble over the leftover.
        File.WriteAllBytes(SavePath + SaveFile.TemporarySuffix, SaveFileFormatTests.DefaultFile[..100]);

        Values.Reset();
        SA.Hide.Load();
        Assert.Equal(8, Values.currentLevel);

        SA.Hide.Save();
        Assert.False(File.Exists(SavePath + SaveFile.TemporarySuffix));
        Assert.Empty(Errors);
    }

    /// <summary>
    /// All seven values differ from their defaults, so AssertPlayedValues fails if a load resets
    /// even one of them.
    /// </summary>
    private static void SetPlayedValues()
    {
        Values.privacyPolicyAccepted = true;
        Values.currentLevel = 3;
        Values.allLevels = 4;
        Values.money = 50;
        Values.soundOn = false;
        Values.hapticOn = false;
        Values.firstStart = false;
    }

    private static void AssertPlayedValues() => Assert.Equal(
        (true, 3, 4, 50, false, false, false),
        (Values.privacyPolicyAccepted, Values.currentLevel, Values.allLevels, Values.money, Values.soundOn, Values.hapticOn, Values.firstStart));

    private static byte[] ForeignClass()
    {
        var bytes = (byte[])SaveFileFormatTests.DefaultFile.Clone();
        // After the header (17 bytes), the library (18), the record type, object id and length byte:
        // "AppShell.Data" becomes "AppShell.Evil", same length.
        const int className = 17 + 18 + 1 + 4 + 1;
        // Confirms that offset 41 is the class name before it is overwritten. The 9 skips the
        // letters of AppShell and the dot.
        Assert.Equal("AppShell.Data"u8, bytes.AsSpan(className, 13));
        "Evil"u8.CopyTo(bytes.AsSpan(className + 9));
        return bytes;
    }

    /// <summary>
    /// As long as the default file, so that the size alone is no ground for rejection. The fixed
    /// seed gives the same bytes in each run.
    /// </summary>
    private static byte[] RandomBytes()
    {
        var bytes = new byte[881];
        new Random(7).NextBytes(bytes);
        return bytes;
    }
}
