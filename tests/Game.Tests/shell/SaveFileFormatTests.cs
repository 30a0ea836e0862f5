/*
 * Pins down the save format byte for byte and checks that the decoder turns down what does not fit
 * it. DefaultFile is written out by hand and serves both as the expected output of SaveFile.Encode
 * and as the good file that tests cut, patch or splice. Damage that one changed byte cannot
 * express is built by Stream, which writes a whole file from a member list and a callback for the
 * values. The list and the callback must agree in order and type, as the values carry no names in
 * the stream.
 */
using System.Text;
using AppShell;

namespace Marovex.Game.Tests.Shell;

/// <summary>
/// The default file has 861 bytes of description, 19 bytes of values and one end marker. Offsets
/// counted from the end, such as ^20 for the first value, hold as long as the three maps are null
/// and take one byte each.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class SaveFileFormatTests : GameHarness
{
    /// <summary>
    /// The three names differ only in Boolean, String and Int32, hence their 227, 226 and 225
    /// bytes. A change in length must be followed by the length bytes in DefaultFile, the total of
    /// 881 and the offsets in the damage test.
    /// </summary>
    private const string BoolMap = "System.Collections.Generic.Dictionary`2[[System.String, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089],[System.Boolean, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";
    private const string StringMap = "System.Collections.Generic.Dictionary`2[[System.String, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089],[System.String, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";
    private const string IntMap = "System.Collections.Generic.Dictionary`2[[System.String, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089],[System.Int32, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";

    /// <summary>The file of a fresh installation, worked out record by record.</summary>
    internal static readonly byte[] DefaultFile =
    [
        // SerializationHeaderRecord: type 0, root id 1, header id -1, major version 1, minor version 0
        0x00,
        0x01, 0x00, 0x00, 0x00,
        0xFF, 0xFF, 0xFF, 0xFF,
        0x01, 0x00, 0x00, 0x00,
        0x00, 0x00, 0x00, 0x00,
        // BinaryLibrary: type 12, library id 2, name (12 bytes)
        0x0C,
        0x02, 0x00, 0x00, 0x00,
        0x0C, .. Text("Marovex.Game"),
        // ClassWithMembersAndTypes: type 5, object id 1, class name (13 bytes), 10 members
        0x05,
        0x01, 0x00, 0x00, 0x00,
        0x0D, .. Text("AppShell.Data"),
        0x0A, 0x00, 0x00, 0x00,
        //   member names
        0x15, .. Text("privacyPolicyAccepted"),
        0x0C, .. Text("currentLevel"),
        0x09, .. Text("allLevels"),
        0x05, .. Text("money"),
        0x05, .. Text("skins"),
        0x06, .. Text("select"),
        0x05, .. Text("watch"),
        0x07, .. Text("soundOn"),
        0x08, .. Text("hapticOn"),
        0x0A, .. Text("firstStart"),
        //   binary type kinds: Primitive 0 (four times), SystemClass 3 (three times), Primitive 0 (three times)
        0x00, 0x00, 0x00, 0x00, 0x03, 0x03, 0x03, 0x00, 0x00, 0x00,
        //   additional type information: Boolean 1, Int32 8, Int32 8, Int32 8
        0x01, 0x08, 0x08, 0x08,
        //   the map types: 227, 226 and 225 bytes, so two length bytes each (low seven bits first with the
        //   continuation bit set, then 1 for 128): 227 = 0x63 | 0x80, 0x01
        0xE3, 0x01, .. Text(BoolMap),
        0xE2, 0x01, .. Text(StringMap),
        0xE1, 0x01, .. Text(IntMap),
        //   Boolean 1, Boolean 1, Boolean 1
        0x01, 0x01, 0x01,
        //   library id 2
        0x02, 0x00, 0x00, 0x00,
        // Member values: privacyPolicyAccepted false, currentLevel 0, allLevels 0, money 0
        0x00,
        0x00, 0x00, 0x00, 0x00,
        0x00, 0x00, 0x00, 0x00,
        0x00, 0x00, 0x00, 0x00,
        //   skins, select, watch: ObjectNull (type 10) each
        0x0A, 0x0A, 0x0A,
        //   soundOn true, hapticOn true, firstStart true
        0x01, 0x01, 0x01,
        // MessageEnd: type 11
        0x0B,
    ];

    [Fact]
    public void Default_record_is_written_byte_for_byte()
    {
        var written = SaveFile.Encode(Data.FromValues());

        // Checked on its own, so that a slip in the hand-written array is not mistaken for an
        // error of the writer.
        Assert.Equal(881, DefaultFile.Length);
        Assert.Equal(DefaultFile, written);
    }

    [Fact]
    public void Non_zero_values_land_in_their_places()
    {
        var written = SaveFile.Encode(new Data { privacyPolicyAccepted = true, currentLevel = 0x01020304, allLevels = -2, money = 300, soundOn = false, hapticOn = true, firstStart = false });

        // Int32 values have their low byte first: 0x01020304 gives 04 03 02 01, -2 gives FE FF FF
        // FF, and 300, which is 0x012C, gives 2C 01 00 00. The three 0A bytes are the null maps
        // and the last byte is the end marker.
        byte[] values = [0x01, 0x04, 0x03, 0x02, 0x01, 0xFE, 0xFF, 0xFF, 0xFF, 0x2C, 0x01, 0x00, 0x00, 0x0A, 0x0A, 0x0A, 0x00, 0x01, 0x00, 0x0B];
        Assert.Equal(values, written[^20..]);
        // The values must not affect any of the 861 bytes before them.
        Assert.Equal(DefaultFile[..^20], written[..^20]);
    }

    [Theory]
    [InlineData(false, 0, 0, 0, true, true, true)]
    [InlineData(true, 7, 12, 340, false, true, false)]
    [InlineData(true, int.MaxValue, int.MaxValue, int.MaxValue, true, false, true)]
    public void Records_survive_a_round_trip(bool accepted, int level, int allLevels, int money, bool sound, bool haptic, bool first)
    {
        var original = new Data { privacyPolicyAccepted = accepted, currentLevel = level, allLevels = allLevels, money = money, soundOn = sound, hapticOn = haptic, firstStart = first };

        Assert.True(SaveFile.TryDecode(SaveFile.Encode(original), out var read, out var problem), problem);

        Assert.Equal(
            (accepted, level, allLevels, money, sound, haptic, first),
            (read.privacyPolicyAccepted, read.currentLevel, read.allLevels, read.money, read.soundOn, read.hapticOn, read.firstStart));
        // The original leaves its maps unset, so they are written as null records and must come
        // back as null, not as empty maps.
        Assert.Null(read.skins);
        Assert.Null(read.select);
        Assert.Null(read.watch);
    }

    [Fact]
    public void Every_truncation_is_rejected()
    {
        // Runs from the empty file up to 880 bytes, where only the end marker is missing.
        for (var length = 0; length < DefaultFile.Length; length++)
            Assert.False(SaveFile.TryDecode(DefaultFile[..length], out _, out _), $"a file cut to {length} bytes was accepted");
    }

    [Fact]
    public void Random_bytes_are_rejected()
    {
        // The fixed seed makes a failure repeatable with the same bytes. Lengths run from 1 to
        // 1199, since the upper bound of Next is exclusive; the empty file belongs to the
        // truncation test.
        var random = new Random(20240611);
        for (var i = 0; i < 200; i++)
        {
            var bytes = new byte[random.Next(1, 1200)];
            random.NextBytes(bytes);
            Assert.False(SaveFile.TryDecode(bytes, out _, out _));
            // The same noise behind a valid stream header gets past the first check.
            Assert.False(SaveFile.TryDecode([.. DefaultFile[..17], .. bytes], out _, out _));
        }
    }

    [Fact]
    public void Single_byte_damage_is_rejected_unless_it_touches_no_data()
    {
        // The decoder ignores the header id, and this reader ignores the library name and the map
        // types (the maps are always null); damage there reads as the record it was. A changed value
        // byte must still be a value that this writer could have written.
        var headerId = 5..9;
        // The library record follows the 17 header bytes with a type byte, four id bytes and a
        // length byte, so the name starts at 17 + 1 + 4 + 1 = 23 and takes 12 bytes.
        var libraryName = 23..35;
        // Before the map types come 58 bytes up to the member count, 98 of names, 10 of kinds and
        // 4 of primitive types, 170 in all. With two length bytes each, the map types take 229 +
        // 228 + 227 = 684 bytes and end at 854.
        var mapTypes = 170..854;
        // Three Boolean types and the four bytes of the library id follow the map types, so the
        // values start at 861. They take 1 + 12 + 3 + 3 = 19 bytes, which leaves offset 880 for
        // the end marker.
        var memberValues = 861..880;
        byte[] replacements = [0x00, 0x01, 0x02, 0x0A, 0x7F, 0x80, 0xFF];
        for (var at = 0; at < DefaultFile.Length; at++)
        {
            foreach (var value in replacements)
            {
                var bytes = Patch(DefaultFile, at, value);
                // A replacement equal to the byte already there is no damage, and a rejected file
                // is the wanted outcome. Only accepted files go on to the checks below.
                if (bytes[at] == DefaultFile[at] || !SaveFile.TryDecode(bytes, out var data, out _))
                    continue;
                // An accepted value must encode back to the same bytes. 0x7F at offset 862 reads
                // as level 127 and passes; 0x80 at 865, the level's high byte, makes it negative,
                // so the file is rejected.
                if (Within(at, memberValues))
                    Assert.Equal(bytes, SaveFile.Encode(data));
                else
                    Assert.True(Within(at, headerId) || Within(at, libraryName) || Within(at, mapTypes), $"byte {value} at offset {at} was accepted");
                // Accepted damage outside the values must leave the record at its defaults.
                if (!Within(at, memberValues))
                    Assert.Equal(DefaultFile, SaveFile.Encode(data));
            }
        }
    }

    /// <summary>
    /// A row holds a label, the bytes and a text that the decoder's reason must contain. Where a
    /// member's type is changed, its value is written in that same type, so the stream stays well
    /// formed and only the type is wrong. The string row puts a string record with object id 1, the
    /// root id of the header, where the class should be. Counted from the end, ^3 is hapticOn and
    /// ^20 is privacyPolicyAccepted.
    /// </summary>
    public static TheoryData<string, byte[], string> DamagedFiles => new()
    {
        { "foreign class", Stream("Evil.Payload", StandardMembers(), WriteDefaults), "Evil.Payload" },
        { "root is a string", [.. DefaultFile[..17], 0x06, 0x01, 0x00, 0x00, 0x00, 0x02, .. Text("hi"), 0x0B], "record" },
        { "level as Boolean", Stream(SaveFile.ClassName, Replace(1, NrbfMember.OfPrimitive("currentLevel", NrbfPrimitive.Boolean)), w => WriteDefaults(w, levelAsBoolean: true)), "currentLevel" },
        { "sound as Int32", Stream(SaveFile.ClassName, Replace(7, NrbfMember.OfPrimitive("soundOn", NrbfPrimitive.Int32)), w => WriteDefaults(w, soundAsInt: true)), "soundOn" },
        { "map as Int32", Stream(SaveFile.ClassName, Replace(4, NrbfMember.OfPrimitive("skins", NrbfPrimitive.Int32)), w => WriteDefaults(w, skinsAsInt: true)), "skins" },
        { "member missing", Stream(SaveFile.ClassName, StandardMembers()[..9], w => WriteDefaults(w, withoutFirstStart: true)), "firstStart" },
        { "Boolean byte 2", Patch(DefaultFile, ^3, 2), "byte 2" },
        { "first Boolean byte 7", Patch(DefaultFile, ^20, 7), "byte 7" },
        { "negative level", SaveFile.Encode(new Data { currentLevel = -1, soundOn = true }), "currentLevel" },
        { "negative money", SaveFile.Encode(new Data { money = int.MinValue }), "money" },
        { "negative allLevels", SaveFile.Encode(new Data { allLevels = -5 }), "allLevels" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Damaged_or_foreign_records_are_rejected_with_a_reason(string damage, byte[] bytes, string reasonMentions)
    {
        Assert.False(SaveFile.TryDecode(bytes, out var data, out var problem), damage);
        // A rejection must not hand out a half-filled record.
        Assert.Null(data);
        Assert.Contains(reasonMentions, problem, StringComparison.Ordinal);
    }

    [Fact]
    public void Fixtures_differ_from_a_good_file_only_in_their_damage()
    {
        // The damaged streams above are built with the same writer; unchanged they must decode.
        Assert.True(SaveFile.TryDecode(Stream(SaveFile.ClassName, StandardMembers(), WriteDefaults), out _, out var problem), problem);
    }

    /// <summary>
    /// The start is included and the end is not. Only the raw numbers are compared, so a range must
    /// count from the start of the file, not with ^.
    /// </summary>
    private static bool Within(int at, Range range) => at >= range.Start.Value && at < range.End.Value;

    private static byte[] Text(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Works on a copy, because DefaultFile is shared with the other tests here and with
    /// SaveFileTests.
    /// </summary>
    private static byte[] Patch(byte[] bytes, Index at, byte value)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] = value;
        return copy;
    }

    /// <summary>
    /// The order is that of the names in DefaultFile, and callers of Replace count on it: 1 is
    /// currentLevel, 4 is skins and 7 is soundOn. Each call builds a new array, so Replace may
    /// write into it.
    /// </summary>
    private static NrbfMember[] StandardMembers() =>
    [
        NrbfMember.OfPrimitive("privacyPolicyAccepted", NrbfPrimitive.Boolean),
        NrbfMember.OfPrimitive("currentLevel", NrbfPrimitive.Int32),
        NrbfMember.OfPrimitive("allLevels", NrbfPrimitive.Int32),
        NrbfMember.OfPrimitive("money", NrbfPrimitive.Int32),
        NrbfMember.OfSystemClass("skins", BoolMap),
        NrbfMember.OfSystemClass("select", StringMap),
        NrbfMember.OfSystemClass("watch", IntMap),
        NrbfMember.OfPrimitive("soundOn", NrbfPrimitive.Boolean),
        NrbfMember.OfPrimitive("hapticOn", NrbfPrimitive.Boolean),
        NrbfMember.OfPrimitive("firstStart", NrbfPrimitive.Boolean),
    ];

    private static NrbfMember[] Replace(int index, NrbfMember member)
    {
        var members = StandardMembers();
        members[index] = member;
        return members;
    }

    /// <summary>
    /// Lets the method be passed as an Action&lt;NrbfWriter&gt;, for which optional parameters do
    /// not count. The explicit false picks the longer overload; without it this method would call
    /// itself without end.
    /// </summary>
    private static void WriteDefaults(NrbfWriter w) => WriteDefaults(w, false);

    /// <summary>
    /// Writes the values in the order of StandardMembers. A flag goes with one changed member list;
    /// used without that list it would shift the bytes that follow, since a Boolean takes one byte
    /// and an Int32 four.
    /// </summary>
    private static void WriteDefaults(NrbfWriter w, bool levelAsBoolean = false, bool soundAsInt = false, bool skinsAsInt = false, bool withoutFirstStart = false)
    {
        w.WriteBoolean(false);
        if (levelAsBoolean)
            w.WriteBoolean(true);
        else
            w.WriteInt32(3);
        w.WriteInt32(0);
        w.WriteInt32(0);
        if (skinsAsInt)
            w.WriteInt32(1);
        else
            w.WriteObjectNull();
        w.WriteObjectNull();
        w.WriteObjectNull();
        if (soundAsInt)
            w.WriteInt32(1);
        else
            w.WriteBoolean(true);
        w.WriteBoolean(true);
        if (!withoutFirstStart)
            w.WriteBoolean(true);
    }

    /// <summary>
    /// The ids tie the records together: root id 1 in the header is the object id of the class, and
    /// the class names library 2 as its own.
    /// </summary>
    private static byte[] Stream(string className, NrbfMember[] members, Action<NrbfWriter> values)
    {
        using var buffer = new MemoryStream();
        using (var binary = new BinaryWriter(buffer))
        {
            var w = new NrbfWriter(binary);
            w.WriteHeader(1, -1, 1, 0);
            w.WriteLibrary(2, "Marovex.Game");
            w.WriteClassWithMembersAndTypes(1, className, members, 2);
            values(w);
            w.WriteMessageEnd();
        }
        // Disposing the BinaryWriter has flushed it and closed the buffer; ToArray still works on
        // a closed MemoryStream.
        return buffer.ToArray();
    }
}
