/*
 * Runs SA.Hide.Load and SA.Hide.Save on real files and compares what ends up in Values, in the log
 * and on disk. Several tests begin with Played, whose seven plain values all differ from the
 * defaults, so that a lost value shows. Damage is made in two ways: With sets a field before
 * encoding, and Patch alters a byte afterwards. Reordered writes its stream member by member,
 * because SaveFile.Encode has one fixed order.
 */
using System.Diagnostics;
using AppShell;

namespace Marovex.Game.Tests.Shell;

/// <summary>
/// A save that is partly damaged gives up only what is damaged; one that cannot be read is kept
/// aside; writing never goes through a link planted beside the save, and a win at the last level
/// there is keeps the save readable.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class SaveFileRecoveryTests : GameHarness
{
    // Offsets in a file of this writer: the header (17), the library (18), the class record's type,
    // id and name (1 + 4 + 14), the member count (4), the ten names (98) and the ten kinds (10).
    private const int CurrentLevelType = 17 + 18 + 1 + 4 + 14 + 4 + 98 + 10 + 1;
    /// <summary>
    /// Falls inside the first map type name, which starts at 172 after its two length bytes; offset
    /// 200 is the first i of Dictionary.
    /// </summary>
    private const int MapTypeNames = 200;
    /// <summary>
    /// Comes to 104, the first letter of money: the three names before it take 22, 13 and 10 bytes
    /// with their length bytes, and the last 1 skips money's own length byte. MoneyName + 4 is
    /// therefore the y, and the patch yields monex.
    /// </summary>
    private const int MoneyName = 17 + 18 + 1 + 4 + 14 + 4 + 22 + 13 + 10 + 1;

    /// <summary>
    /// The readonly keyword guards the reference, not the fields, so a test that needs other values
    /// must take a copy from With.
    /// </summary>
    private static readonly Data Played = new()
    {
        privacyPolicyAccepted = true,
        currentLevel = 3,
        allLevels = 4,
        money = 50,
        soundOn = false,
        hapticOn = false,
        firstStart = false,
    };

    private List<string> Warnings => [.. LogEntries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Text)];

    /// <summary>The played record with one member damaged, and that member's name.</summary>
    public static TheoryData<string, byte[], string> OneMemberDamaged => new()
    {
        { "negative level", SaveFile.Encode(With(d => d.currentLevel = -1)), "currentLevel" },
        { "negative allLevels", SaveFile.Encode(With(d => d.allLevels = -5)), "allLevels" },
        { "money -5", SaveFile.Encode(With(d => d.money = -5)), "money" },
        { "consent byte 0xFF", Patch(SaveFile.Encode(Played), ^20, 0xFF), "privacyPolicyAccepted" },
        { "sound byte 2", Patch(SaveFile.Encode(Played), ^4, 2), "soundOn" },
        { "vibration byte 2", Patch(SaveFile.Encode(Played), ^3, 2), "hapticOn" },
        { "first start byte 9", Patch(SaveFile.Encode(Played), ^2, 9), "firstStart" },
        { "level as Single", Patch(SaveFile.Encode(Played), CurrentLevelType, 11), "currentLevel" },
        { "money renamed", Patch(SaveFile.Encode(Played), MoneyName + 4, (byte)'x'), "money" },
        { "sound byte 2, members reordered", Reordered(soundByte: 2), "soundOn" },
    };

    /// <summary>
    /// Each row damages one member and leaves the rest of the stream aligned. Type code 11, for
    /// example, is Single, which takes four bytes like Int32, so the values after the level are
    /// still found in their places.
    /// </summary>
    [Theory]
    [MemberData(nameof(OneMemberDamaged))]
    public void A_partly_damaged_save_keeps_every_other_member_with_one_warning_and_a_copy(string damage, byte[] bytes, string member)
    {
        File.WriteAllBytes(SavePath, bytes);

        SA.Hide.Load();

        // The expected record starts from what the load left in Values, then takes each field from
        // Played except the damaged one and the maps. Had the load lost another member, the two
        // would differ: with money damaged, currentLevel must still be 3.
        var expected = Data.FromValues();
        foreach (var field in typeof(Data).GetFields())
        {
            if (field.Name != member && field.FieldType != typeof(Dictionary<string, bool>) && field.FieldType != typeof(Dictionary<string, string>) && field.FieldType != typeof(Dictionary<string, int>))
                field.SetValue(expected, field.GetValue(Played));
        }
        // Comparing the encoded bytes covers all members at once.
        Assert.Equal(SaveFile.Encode(expected), SaveFile.Encode(Data.FromValues()));
        var warning = Assert.Single(Warnings);
        Assert.Contains(SavePath, warning, StringComparison.Ordinal);
        Assert.Contains(member, warning, StringComparison.Ordinal);
        Assert.True(Errors.Count == 0, damage);
        // The copy must hold the file as it was found, damage included.
        Assert.Equal(bytes, File.ReadAllBytes(SavePath + SaveFile.DamagedSuffix));
    }

    [Fact]
    public void A_damaged_member_takes_its_default_and_the_next_save_writes_it_sound()
    {
        File.WriteAllBytes(SavePath, SaveFile.Encode(With(d => d.money = -5)));

        SA.Hide.Load();
        SA.Hide.Save();

        // TryDecode turns down a file with even one bad member, so its success shows that the
        // rewritten file is whole.
        Assert.True(SaveFile.TryDecode(File.ReadAllBytes(SavePath), out var data, out var problem), problem);
        Assert.Equal((0, 3, false, false), (data.money, data.currentLevel, data.soundOn, data.hapticOn));
    }

    [Fact]
    public void Damage_in_a_type_name_that_nothing_uses_changes_nothing()
    {
        var bytes = SaveFile.Encode(Played);
        // Guards the offset: if the layout moves and no character from A to z stands there, the
        // test stops here and does not patch some other part of the file.
        Assert.True(bytes[MapTypeNames] is >= (byte)'A' and <= (byte)'z');
        File.WriteAllBytes(SavePath, Patch(bytes, MapTypeNames, (byte)'#'));

        SA.Hide.Load();

        Assert.Equal(bytes, SaveFile.Encode(Data.FromValues()));
        Assert.Empty(Warnings);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_link_planted_as_the_temporary_file_leaves_its_target_unchanged()
    {
        var outside = Path.Combine(DataFolder, "outside.txt");
        File.WriteAllText(outside, "not the game's");
        // A save that simply opened the temporary path for writing would follow the link and
        // overwrite outside.txt.
        File.CreateSymbolicLink(SavePath + SaveFile.TemporarySuffix, outside);
        Values.currentLevel = 5;

        SA.Hide.Save();

        Assert.Equal("not the game's", File.ReadAllText(outside));
        Assert.True(SaveFile.TryDecode(File.ReadAllBytes(SavePath), out var data, out _));
        Assert.Equal(5, data.currentLevel);
        // File.Exists follows a link to its target, and outside.txt is still there, so false means
        // that the link itself is gone.
        Assert.False(File.Exists(SavePath + SaveFile.TemporarySuffix));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_named_pipe_as_the_save_is_refused_at_once_and_replaced_by_the_next_save()
    {
        // A plain open of a pipe for reading blocks until a writer appears, and there is none
        // here. The test needs a system that has the mkfifo command.
        Process.Start("mkfifo", [SavePath])!.WaitForExit();
        Values.money = 12;
        var clock = Stopwatch.StartNew();

        SA.Hide.Load();

        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), "the load waited on the pipe");
        Assert.Contains("not a regular file", Assert.Single(Errors), StringComparison.Ordinal);
        // A refused file must leave the values in memory alone, and the save that follows writes
        // them.
        Assert.Equal(12, Values.money);
        SA.Hide.Save();
        Assert.True(SaveFile.TryDecode(File.ReadAllBytes(SavePath), out var data, out _));
        Assert.Equal(12, data.money);
    }

    [Fact]
    public void A_win_at_the_largest_level_holds_the_counter_and_the_next_start_keeps_money_and_settings()
    {
        File.WriteAllBytes(SavePath, SaveFile.Encode(With(d => d.currentLevel = int.MaxValue)));
        SA.Hide.Load();

        // Adding 1 to int.MaxValue would wrap to int.MinValue, and a negative level counts as
        // damage when the file is read. The counter must therefore stay where it is.
        SA.AddLevel();
        // Clears the memory, so that the values checked below can only come from the file.
        Values.Reset();
        SA.Hide.Load();

        Assert.Equal((int.MaxValue, 50, false, false), (Values.currentLevel, Values.money, Values.soundOn, Values.hapticOn));
        Assert.Equal("LEVEL 2147483647", SA.GetLevelText());
        Assert.Empty(Errors);
        Assert.Empty(Warnings);
    }

    /// <summary>
    /// Copies Played by encoding and decoding it, so the change does not touch the shared record.
    /// The result may hold values that a load refuses, such as level -1, because Encode writes them
    /// as they are.
    /// </summary>
    private static Data With(Action<Data> change)
    {
        var data = SaveFile.Encode(Played);
        Assert.True(SaveFile.TryDecode(data, out var copy, out _));
        change(copy);
        return copy;
    }

    private static byte[] Patch(byte[] bytes, Index at, byte value)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] = value;
        return copy;
    }

    /// <summary>The played record with its Boolean members first, as another writer might order them.</summary>
    private static byte[] Reordered(byte soundByte)
    {
        using var buffer = new MemoryStream();
        using (var binary = new BinaryWriter(buffer))
        {
            var w = new NrbfWriter(binary);
            w.WriteHeader(1, -1, 1, 0);
            w.WriteLibrary(2, SaveFile.LibraryName);
            // The values below must be written in this order. The reader ignores the names of the
            // map types, so short ones will do.
            NrbfMember[] members =
            [
                NrbfMember.OfPrimitive("soundOn", NrbfPrimitive.Boolean),
                NrbfMember.OfPrimitive("hapticOn", NrbfPrimitive.Boolean),
                NrbfMember.OfPrimitive("firstStart", NrbfPrimitive.Boolean),
                NrbfMember.OfPrimitive("privacyPolicyAccepted", NrbfPrimitive.Boolean),
                NrbfMember.OfPrimitive("currentLevel", NrbfPrimitive.Int32),
                NrbfMember.OfPrimitive("allLevels", NrbfPrimitive.Int32),
                NrbfMember.OfPrimitive("money", NrbfPrimitive.Int32),
                NrbfMember.OfSystemClass("skins", "Map1"),
                NrbfMember.OfSystemClass("select", "Map2"),
                NrbfMember.OfSystemClass("watch", "Map3"),
            ];
            w.WriteClassWithMembersAndTypes(1, SaveFile.ClassName, members, 2);
            // Written as a raw byte, because WriteBoolean takes only true or false and the row
            // needs the value 2. The remaining values are those of Played.
            binary.Write(soundByte);
            w.WriteBoolean(false);
            w.WriteBoolean(false);
            w.WriteBoolean(true);
            w.WriteInt32(3);
            w.WriteInt32(4);
            w.WriteInt32(50);
            w.WriteObjectNull();
            w.WriteObjectNull();
            w.WriteObjectNull();
            w.WriteMessageEnd();
        }
        return buffer.ToArray();
    }
}
