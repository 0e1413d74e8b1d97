/*
 * Fills a record with pseudo-random values by walking the schema in file order and storing each
 * value through RecordView, so that one seed gives the same record on each run.
 */
using Atlas.Game.Saving;

namespace Atlas.Game.Tests.Saving;

/// <summary>Records in which every member holds a value drawn from a seeded generator.</summary>
internal static class RandomRecords
{
    /// <summary>
    /// The 300-letter text needs a two-byte length prefix (0xAC 0x02), and the accented one takes
    /// more bytes than characters.
    /// </summary>
    private static readonly string?[] texts = [null, "", "0", "1", "2", "3", "4", "5", "Ünïcødé ✓", new string('w', 300)];

    public static dataToSave Make(int seed)
    {
        var random = new Random(seed);
        var record = new dataToSave();
        foreach (SaveMember m in SaveRecordSchema.members)
        {
            object? value = m.type switch
            {
                SaveMemberType.Bool => random.Next(2) == 1,
                SaveMemberType.Int => random.Next(int.MinValue, int.MaxValue),
                SaveMemberType.Float => (float)(random.NextDouble() * 4000 - 2000),
                _ => texts[random.Next(texts.Length)],
            };
            RecordView.Set(record, m.name, value);
        }

        return record;
    }
}
