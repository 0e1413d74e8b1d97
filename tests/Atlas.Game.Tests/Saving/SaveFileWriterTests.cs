/*
 * Compares the bytes from SaveFileWriter.Encode with the record layouts of the .NET binary
 * serialization format. PrefixSize, OffsetOf and NoTextSize work out sizes and positions from
 * SaveRecordSchema, without asking the writer, and the tests use them to cut out the bytes of a
 * member. The later tests hand whole streams to NrbfDecoder and compare every member with the
 * value in the record, so a layout mistake shared by the writer and the size arithmetic would
 * still show.
 */
using System.Formats.Nrbf;
using System.Text;
using Atlas.Game.Advertising;
using Atlas.Game.Country;
using Atlas.Game.Economy;
using Atlas.Game.Forces;
using Atlas.Game.Saving;
using Atlas.Game.Strike;
using Atlas.Game.War;

namespace Atlas.Game.Tests.Saving;

public class SaveFileWriterTests
{
    /// <summary>
    /// Read from the assembly at run time. The full name contains the version, so its length can
    /// change, and sizes that depend on it are calculated rather than fixed.
    /// </summary>
    private static readonly string libraryName = typeof(dataToSave).Assembly.FullName!;

    /// <summary>Size of the header, library and class records, worked out from the record layouts.</summary>
    private static int PrefixSize =>
        17 // SerializationHeaderRecord
        + 1 + 4 + 1 + Encoding.UTF8.GetByteCount(libraryName) // BinaryLibrary
        + 1 + 4 + 1 + "dataToSave".Length + 4 // ClassWithMembersAndTypes up to MemberNames
        + SaveRecordSchema.members.Sum(m => 1 + Encoding.UTF8.GetByteCount(m.name)) // MemberNames
        + 1779 // BinaryTypeEnums
        + (785 + 157 + 474) // AdditionalInfos of the primitive members
        + 4; // LibraryId

    /// <summary>Offset of a member's value in a stream whose string members all have no text.</summary>
    private static int OffsetOf(string member) =>
        PrefixSize + SaveRecordSchema.members.Take(SaveRecordSchema.IndexOf(member))
            .Sum(m => m.type is SaveMemberType.Int or SaveMemberType.Float ? 4 : 1);

    /// <summary>
    /// After the prefix come 785 one-byte bools, 631 four-byte numbers, 363 one-byte nulls for the
    /// strings and the end byte, 3673 bytes in all.
    /// </summary>
    private static int NoTextSize => PrefixSize + 785 + 4 * (157 + 474) + 363 + 1;

    [Fact]
    public void A_record_without_texts_has_the_size_its_layout_gives()
    {
        byte[] stream = SaveFileWriter.Encode(new dataToSave(new money { capital = 100, earnRate = 1 }));
        Assert.Equal(NoTextSize, stream.Length);
        // A rough lower bound that does not depend on the formula, so a member list that lost many
        // names is noticed even if the formula shrinks with it.
        Assert.True(stream.Length > 41_000);
        Assert.Equal(PrefixSize, SaveFileWriter.Prefix.Length);
    }

    /// <summary>
    /// An owner fills only some of the members, yet the stream must still contain the complete
    /// list, beginning with the same prefix for each owner.
    /// </summary>
    [Theory]
    [MemberData(nameof(SaveCases.Owners), MemberType = typeof(SaveCases))]
    public void Every_file_carries_the_full_member_list(string owner)
    {
        byte[] stream = SaveFileWriter.Encode(SaveCases.Get(owner).SampleRecord());
        Assert.True(stream.Length > 41_000, $"{owner}: {stream.Length} bytes");
        Assert.True(stream.AsSpan().StartsWith(SaveFileWriter.Prefix));
    }

    [Fact]
    public void The_stream_starts_with_header_library_and_class_records()
    {
        byte[] stream = SaveFileWriter.Encode(new dataToSave(new review()));
        // Record type 0, then four 32-bit numbers: root id 1, header id -1, and format version 1
        // and 0.
        byte[] header = [0x00, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0];
        Assert.Equal(header, stream[..17]);

        byte[] name = Encoding.UTF8.GetBytes(libraryName);
        // The type byte, the library id 2 and a one-byte length make 6 bytes before the name, so
        // the record ends at 17 + 6 + name length.
        Assert.Equal([0x0C, 2, 0, 0, 0, (byte)name.Length, .. name], stream[17..(23 + name.Length)]);

        int classStart = 23 + name.Length;
        // The bytes F3 06 00 00 are the member count, 0x06F3 = 1779. The 10 and the 17 are the
        // lengths of the class name and of the first member name.
        byte[] classHead = [0x05, 1, 0, 0, 0, 10, .. "dataToSave"u8, 0xF3, 0x06, 0, 0, 17, .. "albaniaUsedBonus1"u8];
        Assert.Equal(classHead, stream[classStart..(classStart + classHead.Length)]);
        // The class record closes with the id of the library it belongs to, the 2 given in the
        // library record.
        Assert.Equal([2, 0, 0, 0], stream[(PrefixSize - 4)..PrefixSize]);
        Assert.Equal(0x0B, stream[^1]);
    }

    [Fact]
    public void Numbers_are_little_endian()
    {
        byte[] strike = SaveFileWriter.Encode(new dataToSave(new nuke { nukeEnemyCountRequired = 5 }));
        int at = OffsetOf("nukeEnemyCountRequired");
        Assert.Equal([0x05, 0x00, 0x00, 0x00], strike[at..(at + 4)]);

        byte[] forces = SaveFileWriter.Encode(new dataToSave(new military { powerArmy = 0.5f, powerNavy = -2 }));
        at = OffsetOf("powerArmy");
        // Eight bytes cover two neighbouring members: 0.5 is 0x3F000000 and -2 is 0xC0000000, each
        // with its lowest byte first.
        Assert.Equal([0x00, 0x00, 0x00, 0x3F, 0x00, 0x00, 0x00, 0xC0], forces[at..(at + 8)]);

        // A new capturing already holds 50 for the first country, so no value has to be set.
        byte[] state = SaveFileWriter.Encode(new dataToSave(new capturing()));
        at = OffsetOf("albaniaPowerArmy");
        Assert.Equal(BitConverter.GetBytes(50f), state[at..(at + 4)]);
    }

    [Fact]
    public void Bools_are_one_byte_each()
    {
        var bonuses = new diplomacy();
        bonuses.usedBonus2[1] = true;
        byte[] stream = SaveFileWriter.Encode(new dataToSave(bonuses));
        int at = OffsetOf("armeniaUsedBonus2");
        // The slice takes one byte on each side of the flag, which shows that the neighbouring
        // countries are not affected.
        Assert.Equal([0, 1, 0], stream[(at - 1)..(at + 2)]);
        // The three bonus blocks hold 3 * 156 = 468 flags at the start of the values, and only the
        // one set above may be non-zero.
        Assert.Equal(1, stream.Skip(PrefixSize).Take(468).Count(b => b != 0));
    }

    /// <summary>
    /// Ids 1 and 2 belong to the class and the library, so the first text gets 3. The text record
    /// takes 1 + 4 + 1 + 7 = 13 bytes where the empty record has one null byte, hence the offsets
    /// at + 13 and at + 1.
    /// </summary>
    [Fact]
    public void The_starting_country_is_the_one_string_record_and_takes_id_3()
    {
        byte[] empty = SaveFileWriter.Encode(new dataToSave(new startingCountry()));
        byte[] stream = SaveFileWriter.Encode(new dataToSave(new startingCountry { countryChosenOriginally = "albania" }));
        int at = OffsetOf("countryChosenOriginally");

        Assert.Equal(0x0A, empty[at]);
        Assert.Equal([0x06, 3, 0, 0, 0, 7, .. "albania"u8], stream[at..(at + 13)]);
        // Everything else is as in the record without the text: 362 lone ObjectNull records among the stages.
        Assert.Equal(empty[..at], stream[..at]);
        Assert.Equal(empty[(at + 1)..], stream[(at + 13)..]);
        Assert.Equal(362, empty.Skip(OffsetOf("albaniaUpgrade1stage")).Take(362).Count(b => b == 0x0A));
    }

    /// <summary>
    /// The first index is the country and the second the stage, less one. Null entries use up no
    /// id, so the texts get 3, 4 and 5 although nulls lie between them, and an empty text is
    /// written as a record of length 0, distinct from null.
    /// </summary>
    [Fact]
    public void Texts_take_ids_in_member_order_and_the_empty_text_is_a_string_record()
    {
        var upgrades = new upgrade();
        upgrades.upgradeStage[0][0] = "";
        upgrades.upgradeStage[2][1] = "4"; // austriaUpgrade2stage
        upgrades.upgradeStage[2][2] = "Ünï"; // 5 bytes of UTF-8
        byte[] stream = SaveFileWriter.Encode(new dataToSave(upgrades));
        int at = OffsetOf("albaniaUpgrade1stage");

        byte[] expected =
        [
            0x06, 3, 0, 0, 0, 0, // albania 1: ""
            0x0A, // armenia 1
            0x0A, // austria 1
            0x06, 4, 0, 0, 0, 1, (byte)'4', // austria 2
            0x06, 5, 0, 0, 0, 5, .. Encoding.UTF8.GetBytes("Ünï"), // austria 3
            0x0A, // azerbaijan 1
        ];
        Assert.Equal(expected, stream[at..(at + expected.Length)]);
    }

    [Fact]
    public void A_long_text_gets_a_two_byte_length()
    {
        string text = new('x', 200);
        byte[] stream = SaveFileWriter.Encode(new dataToSave(new startingCountry { countryChosenOriginally = text }));
        int at = OffsetOf("countryChosenOriginally");
        // Lengths are stored seven bits at a time: 200 is 72 + 1 * 128, giving 0x48 with the
        // continue bit set, 0xC8, and then 0x01.
        Assert.Equal([0x06, 3, 0, 0, 0, 0xC8, 0x01, (byte)'x'], stream[at..(at + 8)]);
        // The single null byte is replaced by 7 bytes of type, id and length, plus the 200 of the
        // text.
        Assert.Equal(NoTextSize - 1 + 7 + 200, stream.Length);
    }

    /// <summary>The format's reference decoder reads every file the writer produces, with the values written.</summary>
    [Theory]
    [MemberData(nameof(SaveCases.Owners), MemberType = typeof(SaveCases))]
    public void The_reference_decoder_reads_every_file(string owner) =>
        AssertReferenceDecoderReads(SaveCases.Get(owner).SampleRecord());

    /// <summary>
    /// Filling all members makes each string a record with its own id, which the owner samples need
    /// not do. The fixed seed lets a failing record be made again.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_reference_decoder_reads_a_record_with_every_member_set(int seed) =>
        AssertReferenceDecoderReads(RandomRecords.Make(seed));

    /// <summary>
    /// Checks the type name, the library and the names in their order before the values, since the
    /// values are then looked up by name.
    /// </summary>
    private static void AssertReferenceDecoderReads(dataToSave record)
    {
        byte[] stream = SaveFileWriter.Encode(record);
        var decoded = Assert.IsAssignableFrom<ClassRecord>(NrbfDecoder.Decode(new MemoryStream(stream)));

        Assert.Equal("dataToSave", decoded.TypeName.FullName);
        Assert.Equal(libraryName, decoded.TypeName.AssemblyName?.FullName);
        Assert.Equal(SaveRecordSchema.members.Select(m => m.name), decoded.MemberNames);
        foreach (SaveMember m in SaveRecordSchema.members)
        {
            object? written = RecordView.Get(record, m.name);
            object? read = m.type switch
            {
                SaveMemberType.Bool => decoded.GetBoolean(m.name),
                SaveMemberType.Int => decoded.GetInt32(m.name),
                SaveMemberType.Float => decoded.GetSingle(m.name),
                _ => decoded.GetString(m.name),
            };
            // Equals on boxed values needs the same type as well as the same value, accepts null
            // against null, and treats NaN as equal to NaN.
            Assert.True(Equals(written, read), $"{m.name}: wrote {written ?? "no text"}, read {read ?? "no text"}");
        }
    }
}
