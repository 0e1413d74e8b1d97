using System.Formats.Nrbf;
using Atlas.Engine;
using Atlas.Game;
using Atlas.Game.Data;
using Atlas.Game.Economy;
using Atlas.Game.Saving;
using Atlas.Game.War;
using BenchmarkDotNet.Attributes;
using Microsoft.Win32.SafeHandles;

namespace Atlas.Bench;

/// <summary>
/// The save file format on a full record (every member set, all 362 industry stages with a text):
/// writing and reading the stream in memory, the format's reference decoder on the same bytes for comparison,
/// and a whole save (temporary file, flush to disk, rename, flush of the folder) and load through
/// <see cref="saveSystem"/>, beside the floor of any durable save: a bare write of the same bytes in the same folder
/// (write, flush to disk, rename, flush the folder).
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkDotNet.Configs.BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class SaveBenchmarks
{
    private dataToSave record = null!;
    private byte[] stream = null!;
    private upgrade upgrades = null!;
    private string folder = null!;
    private byte[] upgradeStream = null!;
    private byte[] moneyStream = null!;
    private money funds = null!;
    private const string Purchase = "purchase";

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
        upgradeStream = SaveFileWriter.Encode(new dataToSave(upgrades));
        funds = new money { capital = 12345.5f, earnRate = 7.2f };
        moneyStream = SaveFileWriter.Encode(new dataToSave(funds));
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

    /// <summary>What a purchase saves: the industry file and the funds file, each flushed to disk.</summary>
    [Benchmark]
    [BenchmarkCategory(Purchase)]
    public void PurchaseSaves()
    {
        UseFolder();
        saveSystem.saveInfoUpgrade(upgrades);
        saveSystem.saveInfoMoney(funds);
    }

    /// <summary>The floor of <see cref="PurchaseSaves"/>: the same bytes written durably with nothing else around them.</summary>
    [Benchmark(Baseline = true)]
    [BenchmarkCategory(Purchase)]
    public void TwoBareDurableWrites()
    {
        BareDurableWrite(folder + "/bare.upgradeData", upgradeStream);
        BareDurableWrite(folder + "/bare.moneyData", moneyStream);
    }

    private void BareDurableWrite(string path, byte[] bytes)
    {
        string temporary = path + ".tmp";
        using (SafeFileHandle file = File.OpenHandle(temporary, FileMode.Create, FileAccess.Write, FileShare.ReadWrite))
        {
            RandomAccess.Write(file, bytes, 0);
            RandomAccess.FlushToDisk(file);
        }

        File.Move(temporary, path, overwrite: true);
        FileKinds.FlushFolder(folder);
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
