using System.Buffers;
using Atlas.Engine;

namespace Atlas.Game;

/// <summary>
/// Keeps the game's state between runs: one save file per saving component in the persistent data folder,
/// each holding one whole <see cref="dataToSave"/> with only its owner's members filled.
/// Stateless; every operation builds its path anew (the folder path followed directly by the file name)
/// and opens, writes or reads, and closes its file within the call.
/// </summary>
/// <remarks>
/// A save writes the stream to "&lt;file&gt;.tmp" beside the file, flushes it to disk and renames it over the
/// file, so an interrupted save leaves the previous record readable. A save that fails returns normally, leaves
/// the previous file as it was and writes one line to the error log.
/// A load of a missing file returns null and creates nothing. A load of a file that cannot be read returns
/// null without throwing; a damaged file is kept beside as "&lt;file&gt;.damaged" (replacing an older one) and
/// reported in one line of the error log. A file whose record is of another class also loads as null.
/// </remarks>
public static class saveSystem
{
    public const string startingCountryFile = "/stats.startingCountryData";
    public const string militaryFile = "/stats.militaryData";
    public const string defenceFile = "/stats.defenceData";
    public const string newGameFile = "/stats.startingGameData";
    public const string moneyFile = "/stats.moneyData";
    public const string identifyingFile = "/stats.identifyingData";
    public const string capturingFile = "/stats.capturingData";
    public const string upgradeFile = "/stats.upgradeData";
    public const string nukeFile = "/stats.nukeData";
    public const string gameOverFile = "/stats.gameOverData";
    public const string diplomacyFile = "/stats.diplomacyData";
    public const string reviewFile = "/stats.reviewData";
    public const string firstOpenFile = "/stats.firstOpenData";
    public const string preRegisterFile = "/stats.preRegisterData";

    /// <summary>Suffix of the temporary file a save writes before it replaces the file.</summary>
    internal const string TemporarySuffix = ".tmp";

    /// <summary>Suffix under which a damaged file is kept.</summary>
    internal const string DamagedSuffix = ".damaged";

    // No record is anywhere near this size; a larger file can only be damage.
    private const long MaximumFileSize = 64L * 1024 * 1024;

    public static void saveInfoStartingCountry(startingCountry component) => Save(startingCountryFile, new dataToSave(component));

    public static dataToSave? loadInfoStartingCountry() => Load(startingCountryFile);

    public static void saveInfoMilitary(military component) => Save(militaryFile, new dataToSave(component));

    public static dataToSave? loadInfoMilitary() => Load(militaryFile);

    public static void saveInfoDefence(defence component) => Save(defenceFile, new dataToSave(component));

    public static dataToSave? loadInfoDefence() => Load(defenceFile);

    public static void saveInfoNewGame(startingGame component) => Save(newGameFile, new dataToSave(component));

    public static dataToSave? loadInfoNewGame() => Load(newGameFile);

    public static void saveInfoMoney(money component) => Save(moneyFile, new dataToSave(component));

    public static dataToSave? loadInfoMoney() => Load(moneyFile);

    public static void saveInfoIdentifying(identifying component) => Save(identifyingFile, new dataToSave(component));

    public static dataToSave? loadInfoIdentifying() => Load(identifyingFile);

    public static void saveInfoCapturing(capturing component) => Save(capturingFile, new dataToSave(component));

    public static dataToSave? loadInfoCapturing() => Load(capturingFile);

    public static void saveInfoUpgrade(upgrade component) => Save(upgradeFile, new dataToSave(component));

    public static dataToSave? loadInfoUpgrade() => Load(upgradeFile);

    public static void saveInfoNuke(nuke component) => Save(nukeFile, new dataToSave(component));

    public static dataToSave? loadInfoNuke() => Load(nukeFile);

    public static void saveInfoGameOver(gameOver component) => Save(gameOverFile, new dataToSave(component));

    public static dataToSave? loadInfoGameOver() => Load(gameOverFile);

    public static void saveInfoDiplomacy(diplomacy component) => Save(diplomacyFile, new dataToSave(component));

    public static dataToSave? loadInfoDiplomacy() => Load(diplomacyFile);

    public static void saveInfoReview(review component) => Save(reviewFile, new dataToSave(component));

    public static dataToSave? loadInfoReview() => Load(reviewFile);

    public static void saveInfoFirstOpen(firstOpen component) => Save(firstOpenFile, new dataToSave(component));

    public static dataToSave? loadInfoFirstOpen() => Load(firstOpenFile);

    public static void saveInfoPreRegister(preRegister component) => Save(preRegisterFile, new dataToSave(component));

    public static dataToSave? loadInfoPreRegister() => Load(preRegisterFile);

    /// <summary>The path of a save file: the persistent data folder followed directly by the file name.</summary>
    internal static string PathOf(string fileName) => Application.persistentDataPath + fileName;

    /// <summary>Replaces the file with the stream of <paramref name="record"/>.</summary>
    internal static void Save(string fileName, dataToSave record)
    {
        byte[] stream = SaveFileWriter.Encode(record);
        string path = PathOf(fileName);
        string temporary = path + TemporarySuffix;
        bool temporaryCreated = false;
        try
        {
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                temporaryCreated = true;
                file.Write(stream);
                file.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            string cleanup = string.Empty;
            if (temporaryCreated)
            {
                try
                {
                    File.Delete(temporary);
                }
                catch (Exception deleteFailure) when (IsFileFailure(deleteFailure))
                {
                    cleanup = $"; {temporary} could not be removed: {OneLine(deleteFailure.Message)}";
                }
            }

            Debug.LogError($"saveSystem: could not save {path}, the previous file is kept: {OneLine(e.Message)}{cleanup}");
        }
    }

    /// <summary>The record of the file, or null.</summary>
    internal static dataToSave? Load(string fileName)
    {
        string path = PathOf(fileName);
        if (!File.Exists(path))
        {
            return null;
        }

        byte[]? buffer = null;
        try
        {
            int length;
            try
            {
                using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
                long size = file.Length;
                if (size > MaximumFileSize)
                {
                    KeepDamaged(path, $"the file is {size} bytes long");
                    return null;
                }

                length = (int)size;
                buffer = ArrayPool<byte>.Shared.Rent(Math.Max(length, 1));
                file.ReadExactly(buffer, 0, length);
            }
            catch (Exception e) when (IsFileFailure(e))
            {
                Debug.LogError($"saveSystem: could not read {path}: {OneLine(e.Message)}");
                return null;
            }

            switch (SaveFileReader.Read(buffer.AsSpan(0, length), out dataToSave? record, out string? problem))
            {
                case SaveFileReadStatus.Record:
                    return record;
                case SaveFileReadStatus.OtherClass:
                    return null;
                default:
                    KeepDamaged(path, problem ?? "unreadable");
                    return null;
            }
        }
        finally
        {
            if (buffer is not null)
            {
                ArrayPool<byte>.Shared.Return(buffer);
            }
        }
    }

    /// <summary>Moves an unreadable file aside so that the next save does not destroy it unseen.</summary>
    private static void KeepDamaged(string path, string problem)
    {
        string damaged = path + DamagedSuffix;
        try
        {
            File.Move(path, damaged, overwrite: true);
            Debug.LogError($"saveSystem: {path} is unreadable ({problem}); it is kept as {damaged}");
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            Debug.LogError($"saveSystem: {path} is unreadable ({problem}); it could not be kept as {damaged}: {OneLine(e.Message)}");
        }
    }

    private static bool IsFileFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException
            or System.Security.SecurityException;

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");
}
