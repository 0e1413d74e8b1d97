using System.Buffers;
using Atlas.Engine;
using Microsoft.Win32.SafeHandles;

namespace Atlas.Game;

/// <summary>
/// Keeps the game's state between runs: one save file per saving component in the persistent data folder,
/// each holding one whole <see cref="dataToSave"/> with only its owner's members filled.
/// Stateless; every operation builds its path anew (the folder path followed directly by the file name)
/// and opens, writes or reads, and closes its file within the call.
/// </summary>
/// <remarks>
/// A save writes the stream to a new "&lt;file&gt;.tmp" beside the file, flushes it to disk, renames it over the
/// file and flushes the folder, so an interrupted save leaves the previous record readable and a finished one
/// survives a power cut. A save into a data folder that has gone makes the folder again. A save that fails
/// returns normally, leaves the previous file as it was and writes one line to the error log. Temporary files
/// that interrupted saves left are removed when the data folder is opened.
/// A load of a missing file returns null and creates nothing. Only regular files are opened. A load of a file
/// that cannot be read returns null without throwing; a damaged file, a file that cannot be opened and anything
/// that is not a regular file are moved aside by renaming (as "&lt;file&gt;.damaged", replacing an older one, or
/// the first free "&lt;file&gt;.damaged.N") and reported in one line of the error log. A file whose record is of
/// another class also loads as null and stays.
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

    public static void saveInfoStartingCountry(startingCountry component) => Save(startingCountryFile, Spare(startingCountryFile).Fill(component));

    public static dataToSave? loadInfoStartingCountry() => Load(startingCountryFile);

    public static void saveInfoMilitary(military component) => Save(militaryFile, Spare(militaryFile).Fill(component));

    public static dataToSave? loadInfoMilitary() => Load(militaryFile);

    public static void saveInfoDefence(defence component) => Save(defenceFile, Spare(defenceFile).Fill(component));

    public static dataToSave? loadInfoDefence() => Load(defenceFile);

    public static void saveInfoNewGame(startingGame component) => Save(newGameFile, Spare(newGameFile).Fill(component));

    public static dataToSave? loadInfoNewGame() => Load(newGameFile);

    public static void saveInfoMoney(money component) => Save(moneyFile, Spare(moneyFile).Fill(component));

    public static dataToSave? loadInfoMoney() => Load(moneyFile);

    public static void saveInfoIdentifying(identifying component) => Save(identifyingFile, Spare(identifyingFile).Fill(component));

    public static dataToSave? loadInfoIdentifying() => Load(identifyingFile);

    public static void saveInfoCapturing(capturing component) => Save(capturingFile, Spare(capturingFile).Fill(component));

    public static dataToSave? loadInfoCapturing() => Load(capturingFile);

    public static void saveInfoUpgrade(upgrade component) => Save(upgradeFile, Spare(upgradeFile).Fill(component));

    public static dataToSave? loadInfoUpgrade() => Load(upgradeFile);

    public static void saveInfoNuke(nuke component) => Save(nukeFile, Spare(nukeFile).Fill(component));

    public static dataToSave? loadInfoNuke() => Load(nukeFile);

    public static void saveInfoGameOver(gameOver component) => Save(gameOverFile, Spare(gameOverFile).Fill(component));

    public static dataToSave? loadInfoGameOver() => Load(gameOverFile);

    public static void saveInfoDiplomacy(diplomacy component) => Save(diplomacyFile, Spare(diplomacyFile).Fill(component));

    public static dataToSave? loadInfoDiplomacy() => Load(diplomacyFile);

    public static void saveInfoReview(review component) => Save(reviewFile, Spare(reviewFile).Fill(component));

    public static dataToSave? loadInfoReview() => Load(reviewFile);

    public static void saveInfoFirstOpen(firstOpen component) => Save(firstOpenFile, Spare(firstOpenFile).Fill(component));

    public static dataToSave? loadInfoFirstOpen() => Load(firstOpenFile);

    public static void saveInfoPreRegister(preRegister component) => Save(preRegisterFile, Spare(preRegisterFile).Fill(component));

    public static dataToSave? loadInfoPreRegister() => Load(preRegisterFile);

    /// <summary>The path of a save file: the persistent data folder followed directly by the file name.</summary>
    internal static string PathOf(string fileName) => Application.persistentDataPath + fileName;

    // The record each save file is written from, one per file and thread, refilled by the file's owner at every save.
    [ThreadStatic]
    private static Dictionary<string, dataToSave>? spareRecords;

    private static dataToSave Spare(string fileName)
    {
        var records = spareRecords ??= new Dictionary<string, dataToSave>(StringComparer.Ordinal);
        if (!records.TryGetValue(fileName, out var record))
        {
            record = new dataToSave();
            records.Add(fileName, record);
        }

        return record;
    }

    /// <summary>Replaces the file with the stream of <paramref name="record"/>.</summary>
    internal static void Save(string fileName, dataToSave record)
    {
        // The stream is built in a pooled buffer: a purchase saves twice and should not allocate for it.
        byte[] buffer = ArrayPool<byte>.Shared.Rent(SaveFileWriter.EncodedSize(record));
        try
        {
            int length = SaveFileWriter.Write(record, buffer);
            Save(PathOf(fileName), buffer.AsSpan(0, length));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private static void Save(string path, ReadOnlySpan<byte> stream)
    {
        string temporary = path + TemporarySuffix;
        bool temporaryCreated = false;
        try
        {
            using (SafeFileHandle file = CreateTemporary(path, temporary))
            {
                temporaryCreated = true;
                RandomAccess.Write(file, stream, 0);
                RandomAccess.FlushToDisk(file);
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
            return;
        }

        // The rename is on disk only once the folder is: without this a power cut could bring back the older record.
        try
        {
            string folder = FolderOf(path);
            FileKinds.FlushFolder(folder);
            folderFlushed?.Invoke(folder);
        }
        catch (IOException e)
        {
            Debug.LogError($"saveSystem: saved {path}, but its folder could not be flushed to disk: {OneLine(e.Message)}");
        }
    }

    /// <summary>
    /// Creates the temporary file anew, never opening what stands there: a leftover of an interrupted save is removed,
    /// anything that is not a regular file is kept aside, and a data folder that has gone is made again.
    /// </summary>
    private static SafeFileHandle CreateTemporary(string path, string temporary)
    {
        switch (FileKinds.KindOf(temporary))
        {
            case FileKind.Regular:
                File.Delete(temporary);
                break;
            case FileKind.Other:
                KeepDamaged(temporary, "it is not a regular file");
                break;
        }

        try
        {
            return Create(temporary);
        }
        catch (DirectoryNotFoundException)
        {
            Directory.CreateDirectory(FolderOf(path));
            return Create(temporary);
        }

        // CreateNew fails on anything that stands there, so a named pipe put there meanwhile is never opened.
        static SafeFileHandle Create(string file) =>
            File.OpenHandle(file, FileMode.CreateNew, FileAccess.Write, FileShare.None);
    }

    /// <summary>The record of the file, or null.</summary>
    internal static dataToSave? Load(string fileName)
    {
        string path = PathOf(fileName);
        switch (FileKinds.KindOf(path))
        {
            case FileKind.Missing:
            case FileKind.Folder:
                return null;
            case FileKind.Other:
                KeepDamaged(path, "it is not a regular file");
                return null;
        }

        byte[]? buffer = null;
        try
        {
            int length;
            try
            {
                using SafeFileHandle file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
                long size = RandomAccess.GetLength(file);
                if (size > MaximumFileSize)
                {
                    file.Dispose();
                    KeepDamaged(path, $"the file is {size} bytes long");
                    return null;
                }

                length = (int)size;
                buffer = ArrayPool<byte>.Shared.Rent(Math.Max(length, 1));
                int read = 0;
                while (read < length)
                {
                    int n = RandomAccess.Read(file, buffer.AsSpan(read, length - read), read);
                    if (n == 0)
                    {
                        break;
                    }

                    read += n;
                }

                length = read;
            }
            catch (Exception e) when (IsFileFailure(e))
            {
                // A file that cannot be opened (no permission) would be replaced unseen by the next save.
                KeepDamaged(path, $"it cannot be read: {OneLine(e.Message)}");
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

    /// <summary>
    /// Removes the temporary files that interrupted saves left in <paramref name="folder"/>, skipping one that a save
    /// (of another run of the game) holds open.
    /// </summary>
    public static void RemoveLeftovers(string folder)
    {
        foreach (string fileName in FileNames)
        {
            string temporary = folder + fileName + TemporarySuffix;
            if (FileKinds.KindOf(temporary) != FileKind.Regular)
            {
                continue;
            }

            try
            {
                // A save holds its temporary file locked until it is renamed.
                using SafeFileHandle held = File.OpenHandle(temporary, FileMode.Open, FileAccess.Read, FileShare.None);
                File.Delete(temporary);
            }
            catch (Exception e) when (IsFileFailure(e))
            {
                // Being written now, or not ours to remove: left as it is.
            }
        }
    }

    /// <summary>Told of each folder a save flushed on this thread (tests watch it).</summary>
    [ThreadStatic] internal static Action<string>? folderFlushed;

    /// <summary>The fourteen file names.</summary>
    internal static readonly string[] FileNames =
    [
        startingCountryFile, militaryFile, defenceFile, newGameFile, moneyFile, identifyingFile, capturingFile,
        upgradeFile, nukeFile, gameOverFile, diplomacyFile, reviewFile, firstOpenFile, preRegisterFile,
    ];

    /// <summary>
    /// Moves an unreadable file aside by renaming it (which needs no read access), so that the next save does not
    /// destroy it unseen: to "&lt;file&gt;.damaged", replacing an older damaged file, or, when something else stands
    /// there, to the first free "&lt;file&gt;.damaged.N".
    /// </summary>
    private static void KeepDamaged(string path, string problem)
    {
        string? failure = null;
        for (int n = 0; n <= MaximumDamagedNames; n++)
        {
            string damaged = n == 0 ? path + DamagedSuffix : $"{path}{DamagedSuffix}.{n}";
            FileKind kind = FileKinds.KindOf(damaged);
            if (kind is not (FileKind.Missing or FileKind.Regular))
            {
                continue;
            }

            try
            {
                File.Move(path, damaged, overwrite: kind == FileKind.Regular);
                Debug.LogError($"saveSystem: {path} is unreadable ({problem}); it is kept as {damaged}");
                return;
            }
            catch (Exception e) when (IsFileFailure(e))
            {
                // A free or regular name does not make a rename fail: the file or its folder does.
                failure = OneLine(e.Message);
                break;
            }
        }

        Debug.LogError($"saveSystem: {path} is unreadable ({problem}); it could not be kept aside: {failure ?? "every name for it is taken"}");
    }

    // How many numbered names a damaged file may try before it stays where it is.
    private const int MaximumDamagedNames = 100;

    private static string FolderOf(string path) => Path.GetDirectoryName(path) is { Length: > 0 } folder ? folder : "/";

    private static bool IsFileFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException
            or System.Security.SecurityException;

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");
}
