using System.Buffers.Binary;
using System.Text;
using Atlas.Game.Saving;

namespace Atlas.Game.Tests.Saving;

/// <summary>
/// Builds MS-NRBF streams record by record, written here from the format's layouts and independent of the
/// game's writer, so that tests can produce what other writers of the format produce, and damage.
/// </summary>
internal sealed class NrbfStreamBuilder
{
    private readonly List<byte> bytes = [];

    /// <summary>The members of the save record, in file order.</summary>
    public static IReadOnlyList<SaveMember> Members => SaveRecordSchema.members;

    public static int IndexOf(string member)
    {
        int index = SaveRecordSchema.IndexOf(member);
        return index >= 0 ? index : throw new ArgumentException(member);
    }

    /// <summary>Header, library and class record of a save file, ready for the values.</summary>
    public static NrbfStreamBuilder SaveFile(string className = "dataToSave", IReadOnlyList<SaveMember>? members = null) =>
        new NrbfStreamBuilder().Header().Library().Class(className, members);

    public NrbfStreamBuilder Header(int rootId = 1, int headerId = -1, int major = 1, int minor = 0) =>
        Byte(0).Int32(rootId).Int32(headerId).Int32(major).Int32(minor);

    public NrbfStreamBuilder Library(int id = 2, string? name = null) =>
        Byte(12).Int32(id).Text(name ?? typeof(dataToSave).Assembly.FullName!);

    /// <summary>ClassWithMembersAndTypes.</summary>
    public NrbfStreamBuilder Class(string name = "dataToSave", IReadOnlyList<SaveMember>? members = null, int id = 1, int libraryId = 2)
    {
        members ??= Members;
        Byte(5).Int32(id).Text(name).Int32(members.Count);
        foreach (SaveMember m in members)
        {
            Text(m.name);
        }

        foreach (SaveMember m in members)
        {
            Byte(m.type == SaveMemberType.String ? (byte)1 : (byte)0);
        }

        foreach (SaveMember m in members)
        {
            if (m.type != SaveMemberType.String)
            {
                Byte(m.type switch { SaveMemberType.Bool => 1, SaveMemberType.Int => 8, _ => 11 });
            }
        }

        return Int32(libraryId);
    }

    /// <summary>Default values (false, 0, 0.0, ObjectNull) for the members with indices from..to-1.</summary>
    public NrbfStreamBuilder Defaults(int from, int to)
    {
        for (int i = from; i < to; i++)
        {
            switch (Members[i].type)
            {
                case SaveMemberType.Bool: Byte(0); break;
                case SaveMemberType.String: Null(); break;
                default: Int32(0); break;
            }
        }

        position = to;
        return this;
    }

    /// <summary>Defaults up to, not including, the member <paramref name="member"/>.</summary>
    public NrbfStreamBuilder DefaultsUpTo(string member) => Defaults(position, IndexOf(member));

    /// <summary>Defaults for all remaining members, then MessageEnd.</summary>
    public NrbfStreamBuilder DefaultsToEnd() => Defaults(position, Members.Count).End();

    /// <summary>Index of the next member to write, as counted by the value methods.</summary>
    private int position;

    public NrbfStreamBuilder Bool(bool value) => Byte(value ? (byte)1 : (byte)0).Advance(1);

    public NrbfStreamBuilder Int(int value) => Int32(value).Advance(1);

    public NrbfStreamBuilder Float(float value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteSingleLittleEndian(b, value);
        return Raw(b.ToArray()).Advance(1);
    }

    public NrbfStreamBuilder Null() => Byte(10).Advance(1);

    public NrbfStreamBuilder String(int id, string text) => Byte(6).Int32(id).Text(text).Advance(1);

    public NrbfStreamBuilder Reference(int idRef) => Byte(9).Int32(idRef).Advance(1);

    public NrbfStreamBuilder NullMultiple256(byte count) => Byte(13).Byte(count).Advance(count);

    public NrbfStreamBuilder NullMultiple(int count) => Byte(14).Int32(count).Advance(count);

    public NrbfStreamBuilder End() => Byte(11);

    /// <summary>Hand-made bytes that stand for the next member's value.</summary>
    public NrbfStreamBuilder RawValue(params byte[] raw) => Raw(raw).Advance(1);

    public NrbfStreamBuilder Raw(params byte[] raw)
    {
        bytes.AddRange(raw);
        return this;
    }

    public byte[] ToArray() => bytes.ToArray();

    private NrbfStreamBuilder Advance(int members)
    {
        position += members;
        if (position > Members.Count)
        {
            position = Members.Count;
        }

        return this;
    }

    private NrbfStreamBuilder Byte(byte value)
    {
        bytes.Add(value);
        return this;
    }

    private NrbfStreamBuilder Byte(int value) => Byte((byte)value);

    private NrbfStreamBuilder Int32(int value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, value);
        return Raw(b.ToArray());
    }

    /// <summary>A LengthPrefixedString.</summary>
    private NrbfStreamBuilder Text(string text)
    {
        byte[] utf8 = Encoding.UTF8.GetBytes(text);
        uint length = (uint)utf8.Length;
        while (length >= 0x80)
        {
            Byte((byte)(length | 0x80));
            length >>= 7;
        }

        Byte((byte)length);
        return Raw(utf8);
    }
}
