using System.Text;

namespace AppShell;

/// <summary>
/// Writes the records of a binary object stream (the format known as MS-NRBF), as many as a flat
/// record of primitives and null references needs. Callers write the records in stream order.
/// </summary>
internal sealed class NrbfWriter
{
    private const byte SerializedStreamHeader = 0;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte ObjectNull = 10;
    private const byte MessageEnd = 11;
    private const byte BinaryLibrary = 12;

    private const byte BinaryTypePrimitive = 0;
    private const byte BinaryTypeSystemClass = 3;

    private readonly BinaryWriter output;

    public NrbfWriter(BinaryWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        this.output = output;
    }

    public void WriteHeader(int rootId, int headerId, int majorVersion, int minorVersion)
    {
        output.Write(SerializedStreamHeader);
        output.Write(rootId);
        output.Write(headerId);
        output.Write(majorVersion);
        output.Write(minorVersion);
    }

    public void WriteLibrary(int libraryId, string libraryName)
    {
        output.Write(BinaryLibrary);
        output.Write(libraryId);
        WriteString(libraryName);
    }

    /// <summary>The class record's header; its member values follow with the Write methods below, in member order.</summary>
    public void WriteClassWithMembersAndTypes(int objectId, string className, IReadOnlyList<NrbfMember> members, int libraryId)
    {
        ArgumentNullException.ThrowIfNull(members);
        output.Write(ClassWithMembersAndTypes);
        output.Write(objectId);
        WriteString(className);
        output.Write(members.Count);
        foreach (var member in members)
            WriteString(member.Name);
        foreach (var member in members)
            output.Write(member.SystemClassName is null ? BinaryTypePrimitive : BinaryTypeSystemClass);
        foreach (var member in members)
        {
            if (member.SystemClassName is null)
                output.Write((byte)member.Primitive);
            else
                WriteString(member.SystemClassName);
        }
        output.Write(libraryId);
    }

    public void WriteBoolean(bool value) => output.Write(value ? (byte)1 : (byte)0);

    public void WriteInt32(int value) => output.Write(value);

    public void WriteObjectNull() => output.Write(ObjectNull);

    public void WriteMessageEnd() => output.Write(MessageEnd);

    /// <summary>UTF-8 bytes after their count as a 7-bit encoded integer (low groups first, high bit = more follows).</summary>
    private void WriteString(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var bytes = Encoding.UTF8.GetBytes(text);
        output.Write7BitEncodedInt(bytes.Length);
        output.Write(bytes);
    }
}
