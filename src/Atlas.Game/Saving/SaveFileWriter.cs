/*
 * Turns a dataToSave into the bytes that SaveFileReader accepts. Encode lets EncodedSize measure
 * the record, allocates exactly that much, has Write fill it and compares the two counts. Write
 * copies the fixed prefix, which BuildPrefix assembles once, and then appends bare values through
 * Output, a cursor that tracks the position and the next string id. Values carry no names, so
 * their order is what ties them to members: it must match both SaveRecordSchema and
 * SaveFileReader.ReadValues. A change to how a value is written also needs the matching change in
 * EncodedSize.
 */
using System.Buffers.Binary;
using System.Text;
using Atlas.Game.Data;

namespace Atlas.Game.Saving;

/// <summary>
/// Writes a save record as one MS-NRBF stream: the stream header, the library record, the class record
/// "dataToSave" with its 1779 members, the member values in order, MessageEnd.
/// Each string member with no text is one ObjectNull record; each text (the empty text included) is a new
/// BinaryObjectString, with ids 3, 4, 5, ... in member order (the record is 1 and the library 2).
/// </summary>
internal static class SaveFileWriter
{
    // The header, library and class records are the same in every save file: built once.
    private static readonly byte[] prefix = BuildPrefix();

    /// <summary>The bytes every save file starts with, up to the first member value.</summary>
    internal static ReadOnlySpan<byte> Prefix => prefix;

    /// <summary>The stream of <paramref name="record"/>.</summary>
    public static byte[] Encode(dataToSave record)
    {
        var bytes = new byte[EncodedSize(record)];
        int written = Write(record, bytes);
        // Catches a size measured too large, which would leave unwritten zero bytes at the end. A
        // size measured too small makes a span operation in Write throw before this point.
        if (written != bytes.Length)
        {
            throw new InvalidOperationException("The save file writer measured another size than it wrote.");
        }

        return bytes;
    }

    /// <summary>Exact size in bytes of the stream of <paramref name="record"/>.</summary>
    public static int EncodedSize(dataToSave record)
    {
        ArgumentNullException.ThrowIfNull(record);
        // An overflowing sum throws here instead of wrapping to a wrong array size. The context
        // doesn't reach into called methods, so StringSize has its own.
        checked
        {
            // A bool takes one byte, an int or float four. These counts come from the schema,
            // while Write walks the record's actual arrays, so an array of another length makes
            // the two totals differ.
            int size = prefix.Length
                + SaveRecordSchema.BoolCount
                + 4 * (SaveRecordSchema.IntCount + SaveRecordSchema.FloatCount)
                + 1; // MessageEnd
            size += StringSize(record.countryChosenOriginally);
            for (int i = 0; i < CountryTable.Count; i++)
            {
                foreach (string? stage in StageRow(record, i))
                {
                    size += StringSize(stage);
                }
            }

            return size;
        }
    }

    /// <summary>Writes the stream of <paramref name="record"/> into <paramref name="destination"/>; returns the bytes written.</summary>
    public static int Write(dataToSave record, Span<byte> destination)
    {
        ArgumentNullException.ThrowIfNull(record);
        // A destination longer than needed is accepted, and the returned count tells how much was
        // used. One that is too short throws midway, with the earlier bytes already written.
        var output = new Output(destination);
        output.Bytes(prefix);

        // Values in the member order of SaveRecordSchema.
        output.Bools(record.usedBonus1);
        output.Bools(record.usedBonus2);
        output.Bools(record.usedBonus3);
        output.Bool(record.gameCompleted);
        output.Bool(record.itIsNewGame);
        output.Int32(record.nukeEnemyCountRequired);
        // Takes id 3 when it has text; when it is null, the first stage text gets id 3 instead.
        output.String(record.countryChosenOriginally);
        output.Single(record.powerArmy);
        output.Single(record.powerNavy);
        output.Single(record.powerAirForce);
        output.Single(record.powerDefence);
        output.Single(record.capital);
        output.Single(record.earnRate);
        output.Bools(record.identified);
        output.Bools(record.captured);
        output.Singles(record.enemyPowerArmy);
        output.Singles(record.enemyPowerNavy);
        output.Singles(record.enemyPowerAirForce);
        output.Int32s(record.upgradesNumber);
        // Rows follow one another without any mark between them; the reader splits them again by
        // the row lengths of its own new record.
        for (int i = 0; i < CountryTable.Count; i++)
        {
            foreach (string? stage in StageRow(record, i))
            {
                output.String(stage);
            }
        }

        output.Bool(record.reviewOffered);
        output.Bool(record.oldPlayer);
        output.Bool(record.alreadyOfferedPreRegister_Lanternfall);

        output.Byte((byte)NrbfRecordType.MessageEnd);
        return output.position;
    }

    private static string?[] StageRow(dataToSave record, int countryIndex)
    {
        string?[] row = record.upgradeStage[countryIndex];
        // A row of another length would shift every value after it in the stream, so it is refused
        // both while measuring and while writing.
        if (row.Length != IndustryCatalogue.IndustryCount(countryIndex))
        {
            throw new InvalidOperationException(
                $"dataToSave.upgradeStage[{countryIndex}] must have one entry per industry of {CountryTable.ByIndex(countryIndex).key}.");
        }

        return row;
    }

    private static int StringSize(string? text)
    {
        if (text is null)
        {
            return 1; // ObjectNull
        }

        int length = Encoding.UTF8.GetByteCount(text);
        // Record kind, id, length prefix, then the text. "Ab" takes 1 + 4 + 1 + 2 = 8 bytes, an
        // empty text 6, and a text of 200 bytes 207, because its prefix needs two bytes.
        return checked(1 + 4 + SaveFileFormat.LengthPrefixSize(length) + length);
    }

    private static byte[] BuildPrefix()
    {
        // Only a starting capacity; the list grows if the library name needs more.
        var buffer = new List<byte>(SaveFileFormat.MemberListBytes.Length + 200);

        // SerializationHeaderRecord: RootId 1, HeaderId -1, MajorVersion 1, MinorVersion 0.
        buffer.Add((byte)NrbfRecordType.SerializedStreamHeader);
        SaveFileFormat.AppendInt32(buffer, SaveFileFormat.RecordId);
        SaveFileFormat.AppendInt32(buffer, -1);
        SaveFileFormat.AppendInt32(buffer, 1);
        SaveFileFormat.AppendInt32(buffer, 0);

        // BinaryLibrary.
        buffer.Add((byte)NrbfRecordType.BinaryLibrary);
        SaveFileFormat.AppendInt32(buffer, SaveFileFormat.LibraryId);
        SaveFileFormat.AppendLengthPrefixedString(buffer, SaveFileFormat.LibraryName);

        // ClassWithMembersAndTypes.
        buffer.Add((byte)NrbfRecordType.ClassWithMembersAndTypes);
        // Must equal the RootId in the header, or the reader rejects the stream.
        SaveFileFormat.AppendInt32(buffer, SaveFileFormat.RecordId);
        SaveFileFormat.AppendLengthPrefixedString(buffer, SaveFileFormat.ClassName);
        buffer.AddRange(SaveFileFormat.MemberListBytes);
        // Refers back to the library record above, and the reader compares the two ids.
        SaveFileFormat.AppendInt32(buffer, SaveFileFormat.LibraryId);

        return buffer.ToArray();
    }

    /// <summary>
    /// A mutable struct: a copy would advance its own position and ids, so Write keeps a single
    /// local and calls everything on it.
    /// </summary>
    private ref struct Output(Span<byte> destination)
    {
        private readonly Span<byte> buffer = destination;
        /// <summary>
        /// Rises by one per text and isn't used up by nulls. The reader needs ascending ids, since
        /// it rejects one that doesn't increase and finds references by binary search.
        /// </summary>
        private int nextStringId = SaveFileFormat.FirstStringId;
        public int position;

        public void Byte(byte value) => buffer[position++] = value;

        public void Bytes(ReadOnlySpan<byte> bytes)
        {
            bytes.CopyTo(buffer[position..]);
            position += bytes.Length;
        }

        public void Bool(bool value) => buffer[position++] = value ? (byte)1 : (byte)0;

        public void Bools(bool[] values)
        {
            Span<byte> target = buffer.Slice(position, values.Length);
            for (int i = 0; i < values.Length; i++)
            {
                target[i] = values[i] ? (byte)1 : (byte)0;
            }

            position += values.Length;
        }

        public void Int32(int value)
        {
            BinaryPrimitives.WriteInt32LittleEndian(buffer[position..], value);
            position += 4;
        }

        public void Int32s(int[] values)
        {
            foreach (int value in values)
            {
                Int32(value);
            }
        }

        public void Single(float value)
        {
            BinaryPrimitives.WriteSingleLittleEndian(buffer[position..], value);
            position += 4;
        }

        public void Singles(float[] values)
        {
            foreach (float value in values)
            {
                Single(value);
            }
        }

        public void String(string? text)
        {
            if (text is null)
            {
                Byte((byte)NrbfRecordType.ObjectNull);
                return;
            }

            Byte((byte)NrbfRecordType.BinaryObjectString);
            Int32(nextStringId++);
            int length = Encoding.UTF8.GetByteCount(text);
            // The prefix counts UTF-8 bytes, not characters. A length of 300 is written as 0xAC
            // 0x02: the low seven bits with the continuation bit set, then 300 >> 7 = 2.
            position += SaveFileFormat.WriteLengthPrefix(buffer[position..], length);
            position += Encoding.UTF8.GetBytes(text, buffer[position..]);
        }
    }
}
