using System.Text;

namespace Vexamo.Menu;

/// <summary>Member kinds of the binary record format, by the format's own numbers (only those the save files use).</summary>
internal enum BinaryType : byte { Primitive = 0, SystemClass = 3, PrimitiveArray = 7 }

/// <summary>Primitive types of the binary record format, by the format's own numbers (only those the save files use).</summary>
internal enum PrimitiveType : byte { Boolean = 1, Int32 = 8, Single = 11, DateTime = 13 }

/// <summary>One member of a class record: its name, kind and the kind's additional information.</summary>
internal readonly record struct MemberInfo(string Name, BinaryType Type, PrimitiveType Primitive, string? ClassName)
{
    public static MemberInfo Of(string name, PrimitiveType primitive) => new(name, BinaryType.Primitive, primitive, null);
    public static MemberInfo OfSystemClass(string name, string className) => new(name, BinaryType.SystemClass, 0, className);
    public static MemberInfo OfPrimitiveArray(string name, PrimitiveType element) => new(name, BinaryType.PrimitiveArray, element, null);
}

/// <summary>
/// Writes the records of the binary object-serialization format, one call per record, little-endian,
/// strings as a 7-bit length-prefixed UTF-8 byte count followed by the text. It knows only the records
/// the save files need; the layout of each file is in <see cref="SaveStreams"/>.
/// </summary>
internal sealed class NrbfWriter : IDisposable
{
    private readonly BinaryWriter writer;

    public NrbfWriter(Stream output) => writer = new BinaryWriter(output, new UTF8Encoding(false), leaveOpen: true);

    public void Header(int rootId)
    {
        writer.Write((byte)0);
        writer.Write(rootId);
        writer.Write(-1); // header id
        writer.Write(1);  // major version
        writer.Write(0);  // minor version
    }

    public void Library(int libraryId, string name)
    {
        writer.Write((byte)12);
        writer.Write(libraryId);
        writer.Write(name);
    }

    public void ClassWithMembersAndTypes(int objectId, string name, IReadOnlyList<MemberInfo> members, int libraryId)
    {
        writer.Write((byte)5);
        ClassInfo(objectId, name, members);
        writer.Write(libraryId);
    }

    public void SystemClassWithMembersAndTypes(int objectId, string name, IReadOnlyList<MemberInfo> members)
    {
        writer.Write((byte)4);
        ClassInfo(objectId, name, members);
    }

    public void ClassWithId(int objectId, int metadataId)
    {
        writer.Write((byte)1);
        writer.Write(objectId);
        writer.Write(metadataId);
    }

    public void MemberReference(int idRef)
    {
        writer.Write((byte)9);
        writer.Write(idRef);
    }

    /// <summary>An array of <paramref name="length"/> singles: the given values, then zeros.</summary>
    public void ArraySinglePrimitive(int objectId, IReadOnlyList<float> values, int length)
    {
        writer.Write((byte)15);
        writer.Write(objectId);
        writer.Write(length);
        writer.Write((byte)PrimitiveType.Single);
        for (var i = 0; i < length; i++) writer.Write(i < values.Count ? values[i] : 0f);
    }

    public void MessageEnd() => writer.Write((byte)11);

    public void Int32(int value) => writer.Write(value);
    public void Boolean(bool value) => writer.Write(value);
    public void DateTime(DateTime value) => writer.Write(SaveDate.ToBits(value));

    public void Dispose() => writer.Dispose();

    private void ClassInfo(int objectId, string name, IReadOnlyList<MemberInfo> members)
    {
        writer.Write(objectId);
        writer.Write(name);
        writer.Write(members.Count);
        foreach (var member in members) writer.Write(member.Name);
        foreach (var member in members) writer.Write((byte)member.Type);
        foreach (var member in members)
        {
            if (member.Type == BinaryType.SystemClass) writer.Write(member.ClassName!);
            else writer.Write((byte)member.Primitive);
        }
    }
}
