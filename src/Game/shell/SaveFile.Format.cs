using System.Diagnostics.CodeAnalysis;
using System.Formats.Nrbf;

namespace AppShell;

public static partial class SaveFile
{
    /// <summary>The namespace-qualified name of the record type, as the file names it.</summary>
    public const string ClassName = "AppShell.Data";

    /// <summary>A real save is under a kilobyte; anything far larger is not one and is not read into memory.</summary>
    public const int MaxFileBytes = 64 * 1024;

    private const int RootId = 1;
    private const int LibraryId = 2;

    // How the core library names its types in a binary object stream.
    private const string CoreLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
    private const string StringType = "System.String, " + CoreLibrary;

    private static readonly NrbfMember[] Members =
    [
        NrbfMember.OfPrimitive(nameof(Data.privacyPolicyAccepted), NrbfPrimitive.Boolean),
        NrbfMember.OfPrimitive(nameof(Data.currentLevel), NrbfPrimitive.Int32),
        NrbfMember.OfPrimitive(nameof(Data.allLevels), NrbfPrimitive.Int32),
        NrbfMember.OfPrimitive(nameof(Data.money), NrbfPrimitive.Int32),
        NrbfMember.OfSystemClass(nameof(Data.skins), MapType("System.Boolean")),
        NrbfMember.OfSystemClass(nameof(Data.select), MapType("System.String")),
        NrbfMember.OfSystemClass(nameof(Data.watch), MapType("System.Int32")),
        NrbfMember.OfPrimitive(nameof(Data.soundOn), NrbfPrimitive.Boolean),
        NrbfMember.OfPrimitive(nameof(Data.hapticOn), NrbfPrimitive.Boolean),
        NrbfMember.OfPrimitive(nameof(Data.firstStart), NrbfPrimitive.Boolean),
    ];

    /// <summary>The library record names the module that declares the record type.</summary>
    public static string LibraryName => typeof(Data).Assembly.GetName().Name ?? "Marovex.Game";

    /// <summary>The file's bytes for <paramref name="data"/>. The maps are written as null references whatever they hold.</summary>
    public static byte[] Encode(Data data)
    {
        ArgumentNullException.ThrowIfNull(data);
        using var buffer = new MemoryStream(1024);
        using (var binary = new BinaryWriter(buffer, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            var writer = new NrbfWriter(binary);
            writer.WriteHeader(RootId, headerId: -1, majorVersion: 1, minorVersion: 0);
            writer.WriteLibrary(LibraryId, LibraryName);
            writer.WriteClassWithMembersAndTypes(RootId, ClassName, Members, LibraryId);
            writer.WriteBoolean(data.privacyPolicyAccepted);
            writer.WriteInt32(data.currentLevel);
            writer.WriteInt32(data.allLevels);
            writer.WriteInt32(data.money);
            writer.WriteObjectNull();
            writer.WriteObjectNull();
            writer.WriteObjectNull();
            writer.WriteBoolean(data.soundOn);
            writer.WriteBoolean(data.hapticOn);
            writer.WriteBoolean(data.firstStart);
            writer.WriteMessageEnd();
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Reads a record from the file's bytes without creating any type the bytes name. False, with
    /// <paramref name="problem"/> saying why, when the bytes are not a complete, well-typed record
    /// with every value in range (<see cref="Read"/> says what of such a file can still be used).
    /// </summary>
    public static bool TryDecode(byte[] bytes, [NotNullWhen(true)] out Data? data, out string problem)
    {
        var reading = Read(bytes);
        data = null;
        problem = reading.Unreadable ?? string.Join("; ", reading.Damage);
        if (problem.Length > 0)
            return false;
        data = reading.ToData();
        return true;
    }

    private static bool InWrittenOrder(ClassRecord record)
    {
        var i = 0;
        foreach (var name in record.MemberNames)
        {
            if (i >= Members.Length || name != Members[i].Name)
                return false;
            i++;
        }
        return i == Members.Length;
    }

    // When the record ends as this writer ends it (three null maps, three Booleans, the end record),
    // the four Boolean bytes sit at fixed places from the end.
    private static List<(int At, string Name)> BooleanBytes(byte[] bytes)
    {
        const int tail = 20;
        const byte objectNull = 10;
        const byte messageEnd = 11;
        var n = bytes.Length;
        if (n < tail || bytes[n - 1] != messageEnd || bytes[n - 5] != objectNull || bytes[n - 6] != objectNull || bytes[n - 7] != objectNull)
            return [];
        return [(n - tail, nameof(Data.privacyPolicyAccepted)), (n - 4, nameof(Data.soundOn)), (n - 3, nameof(Data.hapticOn)), (n - 2, nameof(Data.firstStart))];
    }

    private static string Describe(object? value) => value switch
    {
        null => "null",
        ClassRecord c => "a " + c.TypeName.FullName,
        _ => "a " + value.GetType().Name,
    };

    private static string MapType(string valueType) =>
        $"System.Collections.Generic.Dictionary`2[[{StringType}],[{valueType}, {CoreLibrary}]]";
}
