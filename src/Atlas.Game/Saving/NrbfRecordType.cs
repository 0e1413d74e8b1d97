namespace Atlas.Game.Saving;

/// <summary>The record kinds (RecordTypeEnum) of the MS-NRBF format that the save files use or that the reader knows.</summary>
internal enum NrbfRecordType : byte
{
    SerializedStreamHeader = 0,
    SystemClassWithMembers = 2,
    ClassWithMembers = 3,
    SystemClassWithMembersAndTypes = 4,
    ClassWithMembersAndTypes = 5,
    BinaryObjectString = 6,
    MemberReference = 9,
    MessageEnd = 11,
    BinaryLibrary = 12,
    ObjectNull = 10,
    ObjectNullMultiple256 = 13,
    ObjectNullMultiple = 14,
}

/// <summary>Constants of the save file stream shared by the writer and the reader.</summary>
internal static class SaveFileFormat
{
    /// <summary>Name of the class record in every save file.</summary>
    public const string ClassName = "dataToSave";

    public const int RecordId = 1;
    public const int LibraryId = 2;
    public const int FirstStringId = 3;

    // BinaryTypeEnum and PrimitiveTypeEnum values.
    public const byte BinaryTypePrimitive = 0;
    public const byte BinaryTypeString = 1;
    public const byte PrimitiveBoolean = 1;
    public const byte PrimitiveInt32 = 8;
    public const byte PrimitiveSingle = 11;

    /// <summary>The library name written into every save file: the full name of the assembly that holds the record.</summary>
    public static readonly string LibraryName = typeof(dataToSave).Assembly.FullName!;

    /// <summary>
    /// The part of the class record that lists the members: MemberCount, the 1779 MemberNames,
    /// their BinaryTypeEnums and the AdditionalInfos of the primitive members.
    /// A file's class record must carry exactly these bytes.
    /// </summary>
    public static readonly byte[] MemberListBytes = BuildMemberList();

    private static byte[] BuildMemberList()
    {
        var members = SaveRecordSchema.members;
        var buffer = new List<byte>(40_000);
        AppendInt32(buffer, members.Length);
        foreach (SaveMember member in members)
        {
            AppendLengthPrefixedString(buffer, member.name);
        }

        foreach (SaveMember member in members)
        {
            buffer.Add(member.type == SaveMemberType.String ? BinaryTypeString : BinaryTypePrimitive);
        }

        foreach (SaveMember member in members)
        {
            switch (member.type)
            {
                case SaveMemberType.Bool: buffer.Add(PrimitiveBoolean); break;
                case SaveMemberType.Int: buffer.Add(PrimitiveInt32); break;
                case SaveMemberType.Float: buffer.Add(PrimitiveSingle); break;
            }
        }

        return buffer.ToArray();
    }

    public static void AppendInt32(List<byte> buffer, int value)
    {
        Span<byte> bytes = stackalloc byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(bytes, value);
        foreach (byte b in bytes)
        {
            buffer.Add(b);
        }
    }

    public static void AppendLengthPrefixedString(List<byte> buffer, string text)
    {
        byte[] utf8 = System.Text.Encoding.UTF8.GetBytes(text);
        Span<byte> prefix = stackalloc byte[5];
        int prefixLength = WriteLengthPrefix(prefix, utf8.Length);
        foreach (byte b in prefix[..prefixLength])
        {
            buffer.Add(b);
        }

        buffer.AddRange(utf8);
    }

    /// <summary>Number of bytes of the 7-bit length prefix of a string of <paramref name="length"/> bytes.</summary>
    public static int LengthPrefixSize(int length) =>
        length < 0x80 ? 1 : length < 0x4000 ? 2 : length < 0x20_0000 ? 3 : length < 0x1000_0000 ? 4 : 5;

    /// <summary>Writes the 7-bit length prefix; returns its size.</summary>
    public static int WriteLengthPrefix(Span<byte> destination, int length)
    {
        uint value = (uint)length;
        int i = 0;
        while (value >= 0x80)
        {
            destination[i++] = (byte)(value | 0x80);
            value >>= 7;
        }

        destination[i++] = (byte)value;
        return i;
    }
}
