using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Text.Unicode;
using Atlas.Game.Data;

namespace Atlas.Game.Saving;

/// <summary>What reading a save file stream gave.</summary>
internal enum SaveFileReadStatus
{
    /// <summary>The stream holds a save record.</summary>
    Record,

    /// <summary>The stream is well formed up to its class record, which names a class other than "dataToSave".</summary>
    OtherClass,

    /// <summary>The stream is not a save record: empty, cut short, damaged, or of another layout.</summary>
    Unreadable,
}

/// <summary>
/// Reads the save record from the bytes of a save file. This reader knows exactly one class, "dataToSave"
/// with the member list of <see cref="SaveRecordSchema"/>; it never creates a type that the stream names.
/// Every count, length and id is checked against the bytes that remain, and nothing past the end is read.
/// Accepted for a string member: BinaryObjectString (its id greater than every id before it),
/// MemberReference to an earlier BinaryObjectString, ObjectNull, and the grouped ObjectNullMultiple256 and
/// ObjectNullMultiple, which stand for that many consecutive string members without text.
/// Every float value is accepted, a bool byte other than 0 is true, and bytes after MessageEnd are ignored, as the
/// format's own reader does. Anything else, or text that is not UTF-8, makes the stream unreadable; so does a class
/// record of another name that lists the members of "dataToSave", which can only be a damaged save record.
/// </summary>
internal static class SaveFileReader
{
    private static readonly string[] asciiSingles = BuildAsciiSingles();

    /// <summary>Reads <paramref name="stream"/>. Never throws.</summary>
    /// <param name="record">The record, when the result is <see cref="SaveFileReadStatus.Record"/>.</param>
    /// <param name="problem">Why the stream is unreadable, when it is.</param>
    public static SaveFileReadStatus Read(ReadOnlySpan<byte> stream, out dataToSave? record, out string? problem)
    {
        record = null;
        problem = null;
        Span<int> ids = stackalloc int[SaveRecordSchema.StringCount];
        Span<int> places = stackalloc int[SaveRecordSchema.StringCount];
        var reader = new Reader(stream, ids, places);
        try
        {
            if (!reader.ReadClassRecord())
            {
                return SaveFileReadStatus.OtherClass;
            }

            record = reader.ReadValues();
            return SaveFileReadStatus.Record;
        }
        catch (UnreadableStreamException e)
        {
            problem = e.Message;
            return SaveFileReadStatus.Unreadable;
        }
    }

    private static string[] BuildAsciiSingles()
    {
        var singles = new string[0x80];
        for (int i = 0; i < singles.Length; i++)
        {
            singles[i] = ((char)i).ToString();
        }

        return singles;
    }

    private sealed class UnreadableStreamException(string message) : Exception(message);

    private ref struct Reader(ReadOnlySpan<byte> data, Span<int> ids, Span<int> places)
    {
        // Where a text was stored: CountryChosenPlace, or country index * 8 + industry row.
        private const int CountryChosenPlace = -1;

        private readonly ReadOnlySpan<byte> data = data;
        private readonly Span<int> stringIds = ids;
        private readonly Span<int> stringPlaces = places;
        private int position;
        private int stringCount;
        private int lastId;
        private int pendingNulls;
        private dataToSave record = null!;

        /// <summary>Reads the header, library and class records; false when the class is not "dataToSave".</summary>
        public bool ReadClassRecord()
        {
            if (data.IsEmpty)
            {
                Fail("the file is empty");
            }

            Expect(NrbfRecordType.SerializedStreamHeader, "stream header");
            int rootId = Int32();
            Int32(); // HeaderId: not used.
            if (Int32() != 1 || Int32() != 0)
            {
                Fail("the stream is not version 1.0");
            }

            byte kind = Byte();
            int libraryId = 0;
            if (kind == (byte)NrbfRecordType.BinaryLibrary)
            {
                libraryId = Int32();
                if (libraryId == 0)
                {
                    Fail("library id 0");
                }

                LengthPrefixedText(); // LibraryName: checked, not used.
                kind = Byte();
            }

            bool systemClass = kind is (byte)NrbfRecordType.SystemClassWithMembers or (byte)NrbfRecordType.SystemClassWithMembersAndTypes;
            bool libraryClass = kind is (byte)NrbfRecordType.ClassWithMembers or (byte)NrbfRecordType.ClassWithMembersAndTypes;
            if (!(systemClass || (libraryClass && libraryId != 0)))
            {
                Fail("no class record where one is due");
            }

            int objectId = Int32();
            int nameAt = position;
            if (!LengthPrefixedText().SequenceEqual("dataToSave"u8))
            {
                // A damaged name in front of the save record's own member list is damage, not another class.
                if (data[nameAt..].IndexOf(SaveFileFormat.MemberListBytes) >= 0)
                {
                    Fail("the class record lists the members of dataToSave under another name", nameAt);
                }

                return false;
            }

            if (kind != (byte)NrbfRecordType.ClassWithMembersAndTypes)
            {
                Fail("the class record of dataToSave lists no member types");
            }

            if (objectId == 0 || objectId == libraryId || objectId != rootId)
            {
                Fail("the record's ids do not match");
            }

            ReadOnlySpan<byte> expected = SaveFileFormat.MemberListBytes;
            if (data.Length - position < expected.Length || !data.Slice(position, expected.Length).SequenceEqual(expected))
            {
                Fail("the class record lists other members");
            }

            position += expected.Length;
            if (Int32() != libraryId)
            {
                Fail("the class record names another library");
            }

            lastId = Math.Max(objectId, libraryId);
            return true;
        }

        /// <summary>Reads the 1779 values in member order and MessageEnd.</summary>
        public dataToSave ReadValues()
        {
            record = new dataToSave();
            dataToSave r = record;
            Bools(r.usedBonus1);
            Bools(r.usedBonus2);
            Bools(r.usedBonus3);
            r.gameCompleted = Bool();
            r.itIsNewGame = Bool();
            r.nukeEnemyCountRequired = Int32();
            r.countryChosenOriginally = String(CountryChosenPlace, stringsLeftInRun: 1);
            EndOfStringRun();
            r.powerArmy = Single();
            r.powerNavy = Single();
            r.powerAirForce = Single();
            r.powerDefence = Single();
            r.capital = Single();
            r.earnRate = Single();
            Bools(r.identified);
            Bools(r.captured);
            Singles(r.enemyPowerArmy);
            Singles(r.enemyPowerNavy);
            Singles(r.enemyPowerAirForce);
            for (int i = 0; i < r.upgradesNumber.Length; i++)
            {
                r.upgradesNumber[i] = Int32();
            }

            int stagesLeft = IndustryCatalogue.TotalIndustries;
            for (int i = 0; i < CountryTable.Count; i++)
            {
                string?[] row = r.upgradeStage[i];
                for (int k = 0; k < row.Length; k++)
                {
                    row[k] = String(i * 8 + k, stagesLeft--);
                }
            }

            EndOfStringRun();
            r.reviewOffered = Bool();
            r.oldPlayer = Bool();
            r.alreadyOfferedPreRegister_Lanternfall = Bool();

            Expect(NrbfRecordType.MessageEnd, "MessageEnd");
            return r; // whatever follows MessageEnd is not part of the stream
        }

        private string? String(int place, int stringsLeftInRun)
        {
            if (pendingNulls > 0)
            {
                pendingNulls--;
                return null;
            }

            int start = position;
            switch ((NrbfRecordType)Byte())
            {
                case NrbfRecordType.ObjectNull:
                    return null;

                case NrbfRecordType.ObjectNullMultiple256:
                    StartNullRun(Byte(), stringsLeftInRun);
                    return null;

                case NrbfRecordType.ObjectNullMultiple:
                    StartNullRun(Int32(), stringsLeftInRun);
                    return null;

                case NrbfRecordType.BinaryObjectString:
                {
                    int id = Int32();
                    if (id <= lastId)
                    {
                        Fail("a string id that is not greater than every id before it", start);
                    }

                    string text = Text();
                    lastId = id;
                    stringIds[stringCount] = id;
                    stringPlaces[stringCount] = place;
                    stringCount++;
                    return text;
                }

                case NrbfRecordType.MemberReference:
                {
                    int index = stringIds[..stringCount].BinarySearch(Int32());
                    if (index < 0)
                    {
                        Fail("a reference to an id not written before it", start);
                    }

                    return TextAt(stringPlaces[index]);
                }

                default:
                    Fail("another record where a string value is due", start);
                    return null;
            }
        }

        private void StartNullRun(int count, int stringsLeftInRun)
        {
            if (count < 1 || count > stringsLeftInRun)
            {
                Fail("a group of nulls that does not fit the string members");
            }

            pendingNulls = count - 1;
        }

        private readonly void EndOfStringRun()
        {
            if (pendingNulls != 0)
            {
                Fail("a group of nulls that runs into other members");
            }
        }

        private readonly string? TextAt(int place) =>
            place == CountryChosenPlace ? record.countryChosenOriginally : record.upgradeStage[place >> 3][place & 7];

        private string Text()
        {
            ReadOnlySpan<byte> bytes = LengthPrefixedText();
            if (bytes.IsEmpty)
            {
                return string.Empty;
            }

            if (bytes.Length == 1 && bytes[0] < 0x80)
            {
                return asciiSingles[bytes[0]];
            }

            return Encoding.UTF8.GetString(bytes);
        }

        /// <summary>A LengthPrefixedString's bytes, checked to be UTF-8.</summary>
        private ReadOnlySpan<byte> LengthPrefixedText()
        {
            int start = position;
            uint length = 0;
            for (int shift = 0; ; shift += 7)
            {
                byte b = Byte();
                if (shift == 28 && b > 0x07)
                {
                    Fail("a string length out of range", start);
                }

                length |= (uint)(b & 0x7F) << shift;
                if (b < 0x80)
                {
                    break;
                }
            }

            ReadOnlySpan<byte> bytes = Take((int)length);
            if (!Utf8.IsValid(bytes))
            {
                Fail("a string that is not UTF-8", start);
            }

            return bytes;
        }

        private void Bools(bool[] target)
        {
            ReadOnlySpan<byte> bytes = Take(target.Length);
            for (int i = 0; i < bytes.Length; i++)
            {
                target[i] = bytes[i] != 0;
            }
        }

        private bool Bool()
        {
            return Byte() != 0;
        }

        private void Singles(float[] target)
        {
            for (int i = 0; i < target.Length; i++)
            {
                target[i] = Single();
            }
        }

        private float Single() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

        private int Int32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

        private byte Byte()
        {
            if (position >= data.Length)
            {
                Fail("the stream ends early");
            }

            return data[position++];
        }

        private ReadOnlySpan<byte> Take(int count)
        {
            if ((uint)count > (uint)(data.Length - position))
            {
                Fail("the stream ends early");
            }

            ReadOnlySpan<byte> bytes = data.Slice(position, count);
            position += count;
            return bytes;
        }

        private void Expect(NrbfRecordType kind, string what)
        {
            if (Byte() != (byte)kind)
            {
                Fail(what + " missing", position - 1);
            }
        }

        [DoesNotReturn]
        private readonly void Fail(string reason) => Fail(reason, position);

        [DoesNotReturn]
        private static void Fail(string reason, int offset) =>
            throw new UnreadableStreamException($"{reason} (byte {offset})");
    }
}
