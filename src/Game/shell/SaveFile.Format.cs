using System.Diagnostics.CodeAnalysis;
using System.Formats.Nrbf;
using System.Runtime.Serialization;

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
    /// <paramref name="problem"/> saying why, when the bytes are not a complete, well-typed record.
    /// </summary>
    public static bool TryDecode(byte[] bytes, [NotNullWhen(true)] out Data? data, out string problem)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        data = null;
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            if (NrbfDecoder.Decode(stream, options: null, leaveOpen: false) is not ClassRecord record)
            {
                problem = "it does not hold a record";
                return false;
            }
            if (record.TypeName.FullName != ClassName)
            {
                problem = $"it holds a {record.TypeName.FullName}, not a {ClassName}";
                return false;
            }
            if (!TryCheckMembers(record, out problem) || (InWrittenOrder(record) && !TryCheckBooleanBytes(bytes, out problem)))
                return false;
            var read = new Data
            {
                privacyPolicyAccepted = record.GetBoolean(nameof(Data.privacyPolicyAccepted)),
                currentLevel = record.GetInt32(nameof(Data.currentLevel)),
                allLevels = record.GetInt32(nameof(Data.allLevels)),
                money = record.GetInt32(nameof(Data.money)),
                soundOn = record.GetBoolean(nameof(Data.soundOn)),
                hapticOn = record.GetBoolean(nameof(Data.hapticOn)),
                firstStart = record.GetBoolean(nameof(Data.firstStart)),
            };
            if (!TryCheckRanges(read, out problem))
                return false;
            data = read;
            return true;
        }
        catch (Exception ex) when (ex is SerializationException or NotSupportedException or IOException or ArgumentException
            or InvalidOperationException or KeyNotFoundException or InvalidCastException or OverflowException or FormatException)
        {
            problem = $"it is damaged or not a save ({ex.Message})";
            return false;
        }
    }

    private static bool TryCheckMembers(ClassRecord record, out string problem)
    {
        foreach (var member in Members)
        {
            if (!record.HasMember(member.Name))
            {
                problem = $"the member {member.Name} is missing";
                return false;
            }
            var value = record.GetRawValue(member.Name);
            var fits = member.SystemClassName is not null
                ? value is null or ClassRecord
                : member.Primitive == NrbfPrimitive.Boolean ? value is bool : value is int;
            if (!fits)
            {
                var expected = member.SystemClassName is not null ? "a map or null" : member.Primitive.ToString();
                problem = $"the member {member.Name} holds {Describe(value)} instead of {expected}";
                return false;
            }
        }
        problem = "";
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

    // The decoder reads any non-zero byte as true, so a damaged Boolean would pass unseen. When the
    // members come in the written order and the record ends as this writer ends it (three null
    // maps, three Booleans, the end record), the four Boolean bytes sit at fixed places from the end
    // and must be 0 or 1.
    private static bool TryCheckBooleanBytes(byte[] bytes, out string problem)
    {
        const int tail = 20;
        const byte objectNull = 10;
        const byte messageEnd = 11;
        problem = "";
        var n = bytes.Length;
        if (n < tail || bytes[n - 1] != messageEnd || bytes[n - 5] != objectNull || bytes[n - 6] != objectNull || bytes[n - 7] != objectNull)
            return true;
        ReadOnlySpan<int> booleans = [n - tail, n - 4, n - 3, n - 2];
        foreach (var at in booleans)
        {
            if (bytes[at] > 1)
            {
                problem = $"a Boolean member holds the byte {bytes[at]} at offset {at}";
                return false;
            }
        }
        return true;
    }

    private static bool TryCheckRanges(Data data, out string problem)
    {
        problem = data.currentLevel < 0 ? $"currentLevel is {data.currentLevel}"
            : data.allLevels < 0 ? $"allLevels is {data.allLevels}"
            : data.money < 0 ? $"money is {data.money}"
            : "";
        if (problem.Length == 0)
            return true;
        problem += ", below zero";
        return false;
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
