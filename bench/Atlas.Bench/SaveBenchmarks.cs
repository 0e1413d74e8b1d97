using System.Formats.Nrbf;
using Atlas.Engine;
using Atlas.Game;
using BenchmarkDotNet.Attributes;

namespace Atlas.Bench;

/// <summary>
/// The save file format on a full record (every member set, all 362 industry stages with a text):
/// writing and reading the stream in memory, the format's reference decoder on the same bytes for comparison,
/// and a whole save (temporary file, flush to disk, rename) and load through <see cref="saveSystem"/>.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class SaveBenchmarks
{
    private dataToSave record = null!;
    private byte[] stream = null!;
    private upgrade upgrades = null!;
    private string folder = null!;

    [GlobalSetup]
    public void Setup()
    {
        upgrades = new upgrade();
        for (int i = 0; i < CountryTable.Count; i++)
        {
            upgrades.upgradesNumber[i] = i % 26;
            for (int k = 0; k < upgrades.upgradeStage[i].Length; k++)
            {
                upgrades.upgradeStage[i][k] = ((i + k) % 5 + 1).ToString();
            }
        }

        record = new dataToSave(upgrades);
        var state = new capturing();
        for (int i = 0; i < CountryTable.Count; i++)
        {
            record.usedBonus1[i] = record.usedBonus2[i] = record.usedBonus3[i] = i % 2 == 0;
            record.identified[i] = record.captured[i] = i % 3 == 0;
            record.enemyPowerArmy[i] = state.enemyPowerArmy[i] - 0.5f;
            record.enemyPowerNavy[i] = state.enemyPowerNavy[i];
            record.enemyPowerAirForce[i] = state.enemyPowerAirForce[i];
        }

        record.gameCompleted = record.itIsNewGame = record.reviewOffered = record.oldPlayer = true;
        record.alreadyOfferedPreRegister_Lanternfall = true;
        record.nukeEnemyCountRequired = 5;
        record.countryChosenOriginally = "unitedKingdom";
        (record.powerArmy, record.powerNavy, record.powerAirForce) = (512.5f, 300, 999.5f);
        (record.powerDefence, record.capital, record.earnRate) = (40, 12345.6f, 7.2f);

        stream = SaveFileWriter.Encode(record);
        if (SaveFileReader.Read(stream, out _, out string? problem) != SaveFileReadStatus.Record)
        {
            throw new InvalidOperationException("the benchmark stream does not read back: " + problem);
        }

        folder = Path.Combine(Path.GetTempPath(), "atlas-save-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        UseFolder();
        saveSystem.saveInfoUpgrade(upgrades);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark]
    public byte[] Encode() => SaveFileWriter.Encode(record);

    [Benchmark(Baseline = true)]
    public dataToSave? Decode()
    {
        SaveFileReader.Read(stream, out dataToSave? read, out _);
        return read;
    }

    [Benchmark]
    public SerializationRecord DecodeWithNrbfDecoder() => NrbfDecoder.Decode(new MemoryStream(stream));

    [Benchmark]
    public void SaveUpgradeFile()
    {
        UseFolder();
        saveSystem.saveInfoUpgrade(upgrades);
    }

    [Benchmark]
    public dataToSave? LoadUpgradeFile()
    {
        UseFolder();
        return saveSystem.loadInfoUpgrade();
    }

    // The data folder is kept per thread; set it where the benchmark runs, once.
    private void UseFolder()
    {
        if (Application.persistentDataPath != folder)
        {
            Application.persistentDataPath = folder;
        }
    }
}
