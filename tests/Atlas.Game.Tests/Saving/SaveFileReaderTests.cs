/*
 * Checks how SaveFileReader sorts a byte stream into a record, another class or unreadable data.
 * Streams come from SaveFileWriter, for round trips, and from NrbfStreamBuilder, for damage and
 * for layouts that the writer does not produce. Records are compared through RecordView as lists
 * of values in file order, so a single differing member fails the test. Where no record is due,
 * the tests also demand that the out parameter is null. The platform's NrbfDecoder serves as a
 * second opinion on crafted streams.
 */
using System.Formats.Nrbf;
using Atlas.Game.Advertising;
using Atlas.Game.Data;
using Atlas.Game.Economy;
using Atlas.Game.Saving;

namespace Atlas.Game.Tests.Saving;

public class SaveFileReaderTests
{
    private static SaveFileReadStatus Read(byte[] stream, out dataToSave? record) =>
        SaveFileReader.Read(stream, out record, out _);

    /// <summary>
    /// For tests that expect a record. The status is checked with Assert.True so that a failure
    /// shows the reader's problem text, which Assert.Equal would leave out.
    /// </summary>
    private static dataToSave ReadRecord(byte[] stream)
    {
        SaveFileReadStatus status = SaveFileReader.Read(stream, out dataToSave? record, out string? problem);
        Assert.True(status == SaveFileReadStatus.Record, $"{status}: {problem}");
        return record!;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_member_survives_writing_and_reading(int seed)
    {
        // Two swapped bool members can agree by chance under one seed; several seeds make that
        // unlikely.
        dataToSave written = RandomRecords.Make(seed);
        dataToSave read = ReadRecord(SaveFileWriter.Encode(written));
        Assert.Equal(RecordView.Values(written), RecordView.Values(read));
    }

    [Theory]
    [MemberData(nameof(SaveCases.Owners), MemberType = typeof(SaveCases))]
    public void Each_owners_record_reads_back(string owner)
    {
        // Unlike the random records, this one comes from the constructor that takes the owner's
        // component, so it has the shape of that owner's save file.
        dataToSave written = SaveCases.Get(owner).SampleRecord();
        Assert.Equal(RecordView.Values(written), RecordView.Values(ReadRecord(SaveFileWriter.Encode(written))));
    }

    [Fact]
    public void No_text_and_the_empty_text_stay_apart()
    {
        // The first is written as a string of length 0 and the second as ObjectNull; a reader that
        // merged the two would fail one of the asserts.
        var upgrades = new upgrade();
        upgrades.upgradeStage[0][0] = "";
        upgrades.upgradeStage[1][0] = null;
        dataToSave read = ReadRecord(SaveFileWriter.Encode(new dataToSave(upgrades)));
        Assert.Equal("", read.upgradeStage[0][0]);
        Assert.Null(read.upgradeStage[1][0]);
    }

    [Fact]
    public void A_member_reference_gives_the_text_written_earlier()
    {
        // The two string records define ids 3 and 7, and each reference repeats a text by its id.
        // The two references right after albaniaUpgrade1stage fill the next members in file order,
        // the first stages of armenia and austria. Id 7 is used again much later, so ids must stay
        // known until the end of the values.
        byte[] stream = NrbfStreamBuilder.SaveFile()
            .DefaultsUpTo("countryChosenOriginally").String(3, "albania")
            .DefaultsUpTo("albaniaUpgrade1stage").String(7, "2").Reference(7).Reference(3)
            .DefaultsUpTo("franceUpgrade5stage").Reference(7)
            .DefaultsToEnd().ToArray();

        dataToSave read = ReadRecord(stream);
        Assert.Equal("albania", read.countryChosenOriginally);
        Assert.Equal(("2", "2", "albania"), (read.upgradeStage[0][0], read.upgradeStage[1][0], read.upgradeStage[2][0]));
        Assert.Equal("2", read.upgradeStage[14][4]);
        // This member follows the reference to id 3 and keeps its null, so a reference fills just
        // one member.
        Assert.Null(read.upgradeStage[2][1]);

        // The reference decoder of the format reads the same stream the same way.
        var decoded = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(stream));
        Assert.Equal("2", decoded.GetString("armeniaUpgrade1stage"));
        Assert.Equal("albania", decoded.GetString("austriaUpgrade1stage"));
    }

    // Streams with grouped nulls, and the texts (by position among the 362 stage members) they hold.
    public static TheoryData<string, byte[], string> GroupedNulls => new()
    {
        { "ObjectNullMultiple256 over the starting country", NrbfStreamBuilder.SaveFile()
            .DefaultsUpTo("countryChosenOriginally").NullMultiple256(1).DefaultsToEnd().ToArray(), "" },
        { "ObjectNullMultiple over all stages", NrbfStreamBuilder.SaveFile()
            .DefaultsUpTo("albaniaUpgrade1stage").NullMultiple(362).DefaultsToEnd().ToArray(), "" },
        { "ObjectNullMultiple256 over 255 stages, then single nulls", NrbfStreamBuilder.SaveFile()
            .DefaultsUpTo("albaniaUpgrade1stage").NullMultiple256(255).DefaultsToEnd().ToArray(), "" },
        { "groups between texts", NrbfStreamBuilder.SaveFile()
            .DefaultsUpTo("albaniaUpgrade1stage").String(3, "1").NullMultiple256(4).String(4, "5").NullMultiple(355).String(5, "3")
            .DefaultsToEnd().ToArray(), "0=1 5=5 361=3" },
    };

    /// <summary>
    /// The last case holds 1 text, 4 nulls, 1 text, 355 nulls and 1 text, together 362, so its
    /// texts sit at positions 0, 5 and 361. The case of 255 nulls uses the largest count that fits
    /// in a byte and leaves the other 107 stages to single nulls.
    /// </summary>
    [Theory]
    [MemberData(nameof(GroupedNulls))]
    public void Grouped_nulls_stand_for_that_many_string_members(string form, byte[] stream, string texts)
    {
        // The form only labels the case in the test output; the discard marks it as unused on
        // purpose.
        _ = form;
        dataToSave read = ReadRecord(stream);
        var expected = new string?[IndustryCatalogue.TotalIndustries];
        // Each pair is position=text; positions not listed stay null, and a case without texts
        // yields no pairs.
        foreach (string pair in texts.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] parts = pair.Split('=');
            expected[int.Parse(parts[0])] = parts[1];
        }

        // Joining the rows country by country gives the order of the stage members in the file.
        Assert.Equal(expected, read.upgradeStage.SelectMany(row => row));
        Assert.Null(read.countryChosenOriginally);
    }

    private static readonly SaveMember[] oneMember = [new SaveMember("volume", SaveMemberType.Float)];

    /// <summary>
    /// Here both the class name and the member list differ from the save record's. With only one of
    /// them changed the stream counts as unreadable, as "one member fewer" and "the save record's
    /// members under another name" below show. The four raw bytes of the first case are the float
    /// 1.0, low byte first.
    /// </summary>
    public static TheoryData<string, byte[]> OtherClasses => new()
    {
        { "another class of one member", new NrbfStreamBuilder().Header().Library()
            .Class("settings", oneMember).Raw(0, 0, 0x80, 0x3F).End().ToArray() },
        { "another class of one member named like a save member", new NrbfStreamBuilder().Header().Library()
            .Class("playerStats", [new SaveMember("albaniaUsedBonus1", SaveMemberType.Bool)]).Raw(1).End().ToArray() },
        { "another class with all but the last member", new NrbfStreamBuilder().Header().Library()
            .Class("playerStats", [.. SaveRecordSchema.members.Take(1778)]).Defaults(0, 1778).End().ToArray() },
    };

    [Theory]
    [MemberData(nameof(OtherClasses))]
    public void A_stream_of_another_class_gives_no_record(string form, byte[] stream)
    {
        Assert.True(Read(stream, out dataToSave? record) == SaveFileReadStatus.OtherClass, form);
        Assert.Null(record);
    }

    /// <summary>
    /// A property and not a field, because the builder collects bytes and a position as it goes and
    /// each case needs a new one.
    /// </summary>
    private static NrbfStreamBuilder Valid => NrbfStreamBuilder.SaveFile();

    /// <summary>
    /// A stream that declares these members must be filled with Defaults(0, 1778); DefaultsToEnd
    /// goes by the full schema and would write a value for the undeclared 1779th member.
    /// </summary>
    private static readonly SaveMember[] withoutLast = [.. SaveRecordSchema.members.Take(1778)];
    private static readonly SaveMember[] renamedFirst = [new("albaniaUsedBonusX", SaveMemberType.Bool), .. SaveRecordSchema.members.Skip(1)];
    /// <summary>
    /// An int takes four bytes where the bool takes one, so the case below puts three zero bytes in
    /// front of the defaults. The values then have the right length, and only the declared type is
    /// wrong.
    /// </summary>
    private static readonly SaveMember[] retypedFirst = [new("albaniaUsedBonus1", SaveMemberType.Int), .. SaveRecordSchema.members.Skip(1)];

    /// <summary>
    /// RawValue counts as one member where the builder's own method would lose count: a group of 0
    /// nulls would leave the position unchanged and one of -1 would move it back, so DefaultsToEnd
    /// would write too many values. The length FF FF FF FF 07 decodes to 2147483647. The six-byte
    /// prefix decodes to 0 but is longer than the five bytes a prefix may take. 0xC3 0x28 breaks
    /// UTF-8 because 0xC3 needs a following byte from 0x80 to 0xBF.
    /// </summary>
    public static TheoryData<string, byte[]> Unreadable => new()
    {
        { "empty", [] },
        { "header only", new NrbfStreamBuilder().Header().ToArray() },
        { "version 2.0", new NrbfStreamBuilder().Header(major: 2).Library().Class().DefaultsToEnd().ToArray() },
        { "no library record", new NrbfStreamBuilder().Header().Class().DefaultsToEnd().ToArray() },
        { "root is not the record", new NrbfStreamBuilder().Header(rootId: 5).Library().Class().DefaultsToEnd().ToArray() },
        { "class names another library", new NrbfStreamBuilder().Header().Library().Class(libraryId: 9).DefaultsToEnd().ToArray() },
        { "record and library share an id", new NrbfStreamBuilder().Header(rootId: 2).Library().Class(id: 2).DefaultsToEnd().ToArray() },
        { "one member fewer", new NrbfStreamBuilder().Header().Library().Class(members: withoutLast).Defaults(0, 1778).End().ToArray() },
        { "a member renamed", new NrbfStreamBuilder().Header().Library().Class(members: renamedFirst).DefaultsToEnd().ToArray() },
        { "a member of another type", new NrbfStreamBuilder().Header().Library().Class(members: retypedFirst).Raw(0, 0, 0).DefaultsToEnd().ToArray() },
        { "the save record's members under a flipped-bit name", NrbfStreamBuilder.SaveFile("dataToSavd").DefaultsToEnd().ToArray() },
        { "the save record's members under another case", NrbfStreamBuilder.SaveFile("DataToSave").DefaultsToEnd().ToArray() },
        { "the save record's members under a qualified name", NrbfStreamBuilder.SaveFile("Atlas.Game.dataToSave").DefaultsToEnd().ToArray() },
        { "the save record's members under a longer name", NrbfStreamBuilder.SaveFile("dataToSave2").DefaultsToEnd().ToArray() },
        { "the save record's members under another name", NrbfStreamBuilder.SaveFile("playerStats").DefaultsToEnd().ToArray() },
        { "a reference to an id never written", Valid.DefaultsUpTo("albaniaUpgrade1stage").Reference(3).DefaultsToEnd().ToArray() },
        { "a reference forward", Valid.DefaultsUpTo("albaniaUpgrade1stage").Reference(4).String(4, "1").DefaultsToEnd().ToArray() },
        { "a reference to the record", Valid.DefaultsUpTo("albaniaUpgrade1stage").Reference(1).DefaultsToEnd().ToArray() },
        { "a string id used twice", Valid.DefaultsUpTo("albaniaUpgrade1stage").String(3, "1").String(3, "2").DefaultsToEnd().ToArray() },
        { "a string with the library's id", Valid.DefaultsUpTo("albaniaUpgrade1stage").String(2, "1").DefaultsToEnd().ToArray() },
        { "string ids going down", Valid.DefaultsUpTo("albaniaUpgrade1stage").String(9, "1").String(8, "2").DefaultsToEnd().ToArray() },
        { "a group of no nulls", Valid.DefaultsUpTo("albaniaUpgrade1stage").RawValue(13, 0).DefaultsToEnd().ToArray() },
        { "a group of nulls into the forces", Valid.DefaultsUpTo("countryChosenOriginally").NullMultiple256(2).DefaultsToEnd().ToArray() },
        { "a group of nulls past the stages", Valid.DefaultsUpTo("albaniaUpgrade1stage").NullMultiple(363).DefaultsToEnd().ToArray() },
        { "a negative group of nulls", Valid.DefaultsUpTo("albaniaUpgrade1stage").RawValue(14, 0xFF, 0xFF, 0xFF, 0xFF).DefaultsToEnd().ToArray() },
        { "a class record where a string is due", Valid.DefaultsUpTo("albaniaUpgrade1stage").RawValue(1, 1, 0, 0, 0).DefaultsToEnd().ToArray() },
        { "a string longer than the stream", Valid.DefaultsUpTo("albaniaUpgrade1stage").RawValue(6, 3, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 0x07).DefaultsToEnd().ToArray() },
        { "a length prefix of six bytes", Valid.DefaultsUpTo("albaniaUpgrade1stage").RawValue(6, 3, 0, 0, 0, 0x80, 0x80, 0x80, 0x80, 0x80, 0x00).DefaultsToEnd().ToArray() },
        { "text that is not UTF-8", Valid.DefaultsUpTo("albaniaUpgrade1stage").RawValue(6, 3, 0, 0, 0, 2, 0xC3, 0x28).DefaultsToEnd().ToArray() },
        { "no MessageEnd", Valid.Defaults(0, 1779).ToArray() },
        { "dataToSave without member types", new NrbfStreamBuilder().Header().Library()
            .Raw([3, 1, 0, 0, 0, 10, .. "dataToSave"u8, 0, 0, 0, 0, 2, 0, 0, 0]).End().ToArray() },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_damaged_or_foreign_layout_is_unreadable(string form, byte[] stream)
    {
        SaveFileReadStatus status = SaveFileReader.Read(stream, out dataToSave? record, out string? problem);
        Assert.True(status == SaveFileReadStatus.Unreadable, $"{form}: {status}");
        Assert.Null(record);
        // A refusal must also say why, so the problem text may not be missing.
        Assert.False(string.IsNullOrEmpty(problem));
    }

    // Streams that the format allows and the writer never produces, the member they set and the value it reads as.
    public static TheoryData<string, byte[], string, object> Conforming => new()
    {
        { "a bool of 2", Valid.DefaultsUpTo("gameCompleted").RawValue(2).DefaultsToEnd().ToArray(), "gameCompleted", true },
        { "a bool of 255 in a country row", Valid.DefaultsUpTo("franceCaptured").RawValue(255).DefaultsToEnd().ToArray(), "franceCaptured", true },
        { "a NaN", Valid.DefaultsUpTo("capital").Float(float.NaN).DefaultsToEnd().ToArray(), "capital", float.NaN },
        { "an infinity", Valid.DefaultsUpTo("usaPowerArmy").Float(float.PositiveInfinity).DefaultsToEnd().ToArray(), "usaPowerArmy", float.PositiveInfinity },
        { "a negative infinity", Valid.DefaultsUpTo("earnRate").Float(float.NegativeInfinity).DefaultsToEnd().ToArray(), "earnRate", float.NegativeInfinity },
        { "the largest float", Valid.DefaultsUpTo("capital").Float(float.MaxValue).DefaultsToEnd().ToArray(), "capital", float.MaxValue },
        { "a byte after MessageEnd", Valid.DefaultsUpTo("oldPlayer").Bool(true).DefaultsToEnd().Raw(0).ToArray(), "oldPlayer", true },
        { "a second stream after MessageEnd", Valid.DefaultsUpTo("oldPlayer").Bool(true).DefaultsToEnd().Header().ToArray(), "oldPlayer", true },
    };

    /// <summary>
    /// The bool bytes 2 and 255 read as true, and what follows MessageEnd, be it a zero byte or a
    /// second header, does not spoil the record.
    /// </summary>
    [Theory]
    [MemberData(nameof(Conforming))]
    public void Every_value_the_format_allows_is_read(string form, byte[] stream, string member, object expected)
    {
        _ = form;
        dataToSave read = ReadRecord(stream);
        // Both values are boxed and compared with Equals, under which NaN equals NaN; the ==
        // operator would find them different.
        Assert.Equal(expected, RecordView.Get(read, member));
    }

    [Fact]
    public void Funds_that_grew_to_infinity_are_written_and_read_back()
    {
        // Doubling the largest float gives infinity and no exception, and the writer must store it
        // unchanged.
        var record = new dataToSave(new money { capital = float.MaxValue * 2, earnRate = 1 });
        Assert.Equal(float.PositiveInfinity, ReadRecord(SaveFileWriter.Encode(record)).capital);
    }

    [Fact]
    public void The_crafted_streams_are_well_formed_where_not_damaged_on_purpose()
    {
        // The builder's plain stream is read by both decoders alike, so the cases above differ only by their damage.
        byte[] plain = Valid.DefaultsToEnd().ToArray();
        // A review with nothing set gives a record of defaults, so the streams must match byte for
        // byte, including the library name and one ObjectNull for each missing text.
        Assert.Equal(SaveFileWriter.Encode(new dataToSave(new review())), plain);
        Assert.IsAssignableFrom<ClassRecord>(NrbfDecoder.Decode(new MemoryStream(plain)));
    }

    [Fact]
    public void A_stream_cut_at_any_byte_is_unreadable()
    {
        byte[] stream = SaveFileWriter.Encode(RandomRecords.Make(7));
        // Starts with the empty stream and stops one byte short of the full one, so even a missing
        // MessageEnd must be noticed.
        for (int length = 0; length < stream.Length; length++)
        {
            SaveFileReadStatus status = SaveFileReader.Read(stream.AsSpan(0, length), out dataToSave? record, out _);
            if (status != SaveFileReadStatus.Unreadable || record is not null)
            {
                Assert.Fail($"cut at {length} of {stream.Length} bytes: {status}");
            }
        }
    }

    [Fact]
    public void Random_damage_gives_a_record_or_none_and_never_throws()
    {
        byte[] original = SaveFileWriter.Encode(RandomRecords.Make(11));
        // The fixed seed damages the same bytes on each run, so a failure can be repeated.
        var random = new Random(20240611);
        int records = 0;
        for (int round = 0; round < 4000; round++)
        {
            // Each round starts from the intact bytes; otherwise damage would pile up until hardly
            // any stream was readable.
            byte[] damaged = (byte[])original.Clone();
            int changes = 1 + random.Next(4);
            for (int c = 0; c < changes; c++)
            {
                // Half of the changes hit the values, where most of them turn into other values.
                int at = random.Next(2) == 0 ? random.Next(damaged.Length) : SaveFileWriter.Prefix.Length + random.Next(damaged.Length - SaveFileWriter.Prefix.Length);
                // The new byte may equal the old one, so a round can leave the stream intact.
                damaged[at] = (byte)random.Next(256);
            }

            SaveFileReadStatus status = SaveFileReader.Read(damaged, out dataToSave? record, out _);
            // The record must be set for the status Record and null for the others.
            Assert.Equal(status == SaveFileReadStatus.Record, record is not null);
            if (record is not null)
            {
                records++;
                // What was read is a record again: it writes and reads back the same.
                Assert.Equal(RecordView.Values(record), RecordView.Values(ReadRecord(SaveFileWriter.Encode(record))));
            }
        }

        Assert.InRange(records, 1, 3999); // the damage hit both values that stay readable and structure that does not
    }
}
