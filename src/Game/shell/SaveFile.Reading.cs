using System.Formats.Nrbf;
using System.Runtime.Serialization;
using System.Text;

namespace AppShell;

public static partial class SaveFile
{
    /// <summary>
    /// What a save file's bytes hold: every saved member that is readable and in range, and what is
    /// wrong with the rest. <see cref="Unreadable"/> is set when the bytes are no <see cref="Data"/>
    /// record at all; otherwise <see cref="Damage"/> lists the members (the unused maps included) that
    /// could not be taken, each with its reason.
    /// </summary>
    public sealed class Reading
    {
        private readonly Dictionary<string, object> kept = new(StringComparer.Ordinal);

        public string? Unreadable { get; internal set; }

        public List<string> Damage { get; } = [];

        /// <summary>The saved members read, by name, with their values (bool or int).</summary>
        public IReadOnlyDictionary<string, object> Kept => kept;

        /// <summary>A record of the members read; the others at <see cref="Values"/>' defaults.</summary>
        public Data ToData()
        {
            var data = new Data { soundOn = true, hapticOn = true, firstStart = true };
            Copy(data, kept);
            return data;
        }

        /// <summary>Copies the members read into <see cref="Values"/>; the others keep what they hold.</summary>
        public void ApplyToValues()
        {
            var data = Data.FromValues();
            Copy(data, kept);
            data.ApplyToValues();
        }

        internal void Keep(string name, object value) => kept[name] = value;

        private static void Copy(Data data, IReadOnlyDictionary<string, object> from)
        {
            foreach (var (name, value) in from)
            {
                switch (name)
                {
                    case nameof(Data.privacyPolicyAccepted): data.privacyPolicyAccepted = (bool)value; break;
                    case nameof(Data.currentLevel): data.currentLevel = (int)value; break;
                    case nameof(Data.allLevels): data.allLevels = (int)value; break;
                    case nameof(Data.money): data.money = (int)value; break;
                    case nameof(Data.soundOn): data.soundOn = (bool)value; break;
                    case nameof(Data.hapticOn): data.hapticOn = (bool)value; break;
                    case nameof(Data.firstStart): data.firstStart = (bool)value; break;
                }
            }
        }
    }

    /// <summary>A Boolean member whose byte is neither 0 nor 1: the decoder would read it as true.</summary>
    private sealed record DamagedBoolean(byte Value);

    /// <summary>A value the plain reader met that it does not read (a map that is not null, a string).</summary>
    private sealed class Unsupported : Exception;

    /// <summary>Reads the bytes of a save file member by member, without creating any type the bytes name.</summary>
    public static Reading Read(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var reading = new Reading();
        Dictionary<string, object?>? members;
        string? className;
        try
        {
            // This writer's own layout first: it sees every Boolean's byte and does not mind damage in
            // type names it never uses. Anything else it leaves to the general decoder.
            (className, members) = ReadPlain(bytes);
        }
        catch (Exception ex) when (ex is Unsupported or EndOfStreamException or IOException or ArgumentException or FormatException or OverflowException)
        {
            if (!TryDecodeRecord(bytes, out className, out members, out var problem))
            {
                reading.Unreadable = problem;
                return reading;
            }
        }
        if (className != ClassName)
        {
            reading.Unreadable = $"it holds a {className}, not a {ClassName}";
            return reading;
        }
        foreach (var member in Members)
            Evaluate(member, members, reading);
        return reading;
    }

    private static void Evaluate(NrbfMember member, Dictionary<string, object?> members, Reading reading)
    {
        if (!members.TryGetValue(member.Name, out var value))
        {
            reading.Damage.Add($"the member {member.Name} is missing");
            return;
        }
        if (member.SystemClassName is not null)
        {
            if (value is not (null or ClassRecord))
                reading.Damage.Add($"the member {member.Name} holds {Describe(value)} instead of a map or null");
            return;
        }
        var expected = member.Primitive;
        switch (value)
        {
            case DamagedBoolean b when expected == NrbfPrimitive.Boolean:
                reading.Damage.Add($"the Boolean member {member.Name} holds the byte {b.Value}");
                break;
            case bool when expected == NrbfPrimitive.Boolean:
                reading.Keep(member.Name, value);
                break;
            case int i when expected == NrbfPrimitive.Int32:
                if (i < 0)
                    reading.Damage.Add($"{member.Name} is {i}, below zero");
                else
                    reading.Keep(member.Name, i);
                break;
            default:
                reading.Damage.Add($"the member {member.Name} holds {Describe(value)} instead of {expected}");
                break;
        }
    }

    private static (string ClassName, Dictionary<string, object?> Members) ReadPlain(byte[] bytes)
    {
        using var reader = new BinaryReader(new MemoryStream(bytes, writable: false), Encoding.UTF8);
        string Text()
        {
            var length = reader.Read7BitEncodedInt();
            if (length < 0 || length > reader.BaseStream.Length - reader.BaseStream.Position)
                throw new FormatException("a text runs past the end");
            return Encoding.UTF8.GetString(reader.ReadBytes(length));
        }
        void Expect(bool holds)
        {
            if (!holds)
                throw new FormatException("not the layout this writer writes");
        }

        Expect(reader.ReadByte() == 0);
        var rootId = reader.ReadInt32();
        reader.ReadInt32();
        Expect(rootId == RootId && reader.ReadInt32() == 1 && reader.ReadInt32() == 0);
        Expect(reader.ReadByte() == 12);
        var libraryId = reader.ReadInt32();
        Text();
        Expect(reader.ReadByte() == 5 && reader.ReadInt32() == rootId);
        var className = Text();
        var count = reader.ReadInt32();
        Expect(count is >= 0 and <= 64);
        var names = new string[count];
        for (var i = 0; i < count; i++)
            names[i] = Text();
        var kinds = reader.ReadBytes(count);
        Expect(kinds.Length == count);
        var primitives = new NrbfPrimitive?[count];
        for (var i = 0; i < count; i++)
        {
            switch (kinds[i])
            {
                case 0: primitives[i] = (NrbfPrimitive)reader.ReadByte(); break;
                case 1 or 2 or 5 or 6: break;
                case 3: Text(); break;
                case 4: Text(); reader.ReadInt32(); break;
                case 7: reader.ReadByte(); break;
                default: throw new FormatException($"member kind {kinds[i]}");
            }
        }
        Expect(reader.ReadInt32() == libraryId);
        var members = new Dictionary<string, object?>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            object? value = primitives[i] switch
            {
                NrbfPrimitive.Boolean => reader.ReadByte() is var b && b <= 1 ? b == 1 : new DamagedBoolean(b),
                NrbfPrimitive.Int32 => reader.ReadInt32(),
                NrbfPrimitive.Byte => reader.ReadByte(),
                NrbfPrimitive.SByte => reader.ReadSByte(),
                NrbfPrimitive.Int16 => reader.ReadInt16(),
                NrbfPrimitive.UInt16 => reader.ReadUInt16(),
                NrbfPrimitive.UInt32 => reader.ReadUInt32(),
                NrbfPrimitive.Single => reader.ReadSingle(),
                NrbfPrimitive.Double => reader.ReadDouble(),
                NrbfPrimitive.Int64 or NrbfPrimitive.TimeSpan or NrbfPrimitive.DateTime => reader.ReadInt64(),
                NrbfPrimitive.UInt64 => reader.ReadUInt64(),
                null when reader.ReadByte() == 10 => null,
                _ => throw new Unsupported(),
            };
            if (!members.TryAdd(names[i], value))
                throw new FormatException($"the member {names[i]} comes twice");
        }
        Expect(reader.ReadByte() == 11 && reader.BaseStream.Position == reader.BaseStream.Length);
        return (className, members);
    }

    private static bool TryDecodeRecord(byte[] bytes, out string? className, out Dictionary<string, object?> members, out string problem)
    {
        className = null;
        members = new(StringComparer.Ordinal);
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            if (NrbfDecoder.Decode(stream, options: null, leaveOpen: false) is not ClassRecord record)
            {
                problem = "it does not hold a record";
                return false;
            }
            className = record.TypeName.FullName;
            foreach (var name in record.MemberNames)
                members[name] = record.GetRawValue(name);
            // The decoder reads any non-zero byte as true; in the written order the Boolean bytes can still be looked at.
            if (InWrittenOrder(record))
            {
                foreach (var (at, name) in BooleanBytes(bytes))
                {
                    if (bytes[at] > 1)
                        members[name] = new DamagedBoolean(bytes[at]);
                }
            }
            problem = "";
            return true;
        }
        catch (Exception ex) when (ex is SerializationException or NotSupportedException or IOException or ArgumentException
            or InvalidOperationException or KeyNotFoundException or InvalidCastException or OverflowException or FormatException)
        {
            problem = $"it is damaged or not a save ({ex.Message})";
            return false;
        }
    }
}
