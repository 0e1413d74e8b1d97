using System.Buffers;
using System.Collections.Concurrent;
using Atlas.Engine;
using Atlas.Game.Advertising;
using Atlas.Game.Campaign;
using Atlas.Game.Country;
using Atlas.Game.Economy;
using Atlas.Game.Forces;
using Atlas.Game.Menu;
using Atlas.Game.Strike;
using Atlas.Game.War;
using Microsoft.Win32.SafeHandles;

namespace Atlas.Game.Saving;

/// <summary>
/// Keeps the game's state between runs: one save file per saving component in the persistent data folder,
/// each holding one whole <see cref="dataToSave"/> with only its owner's members filled.
/// Stateless; every operation builds its path anew (the folder path followed directly by the file name)
/// and opens, writes or reads, and closes its file within the call.
/// </summary>
/// <remarks>
/// A save writes the stream to a new "&lt;file&gt;.tmp" beside the file, flushes it to disk, renames it over the
/// file and flushes the folder, so an interrupted save leaves the previous record readable and a finished one
/// survives a power cut. A save into a data folder that has gone makes the folder again. A save that fails (its
/// flush to disk included) returns normally, removes its temporary file, leaves the previous file as it was and
/// writes one line to the error log. Temporary files that interrupted saves left are removed when the data folder
/// is opened.
/// A save of a file that no load of the run has looked at reads it first, so that a damaged file is kept aside before
/// it is replaced. A load of a missing file returns null and creates nothing. Only regular files are opened. A load of a file
/// that cannot be read returns null without throwing. What is wrong with the file itself (damaged content, a record
/// of another class, funds or income that are not a finite number, no permission, not a regular file, a folder) moves
/// it aside by renaming, as "&lt;file&gt;.damaged" or, when that name is taken, the first free "&lt;file&gt;.damaged.N"
/// (an older kept file is never replaced), with one line in the error log; a folder or other entry where a save file
/// or its temporary file belongs is moved aside the same way by the save. A passing fault of the process or the
/// system (no file descriptors or memory left, an interrupted call) leaves the file where it is, with one line: for
/// the rest of the run it is neither loaded nor replaced, since the run's state of it did not come from it.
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
    private const int MaximumFileSize = 64 * 1024 * 1024;

    public static void saveInfoStartingCountry(startingCountry component) => Save(startingCountryFile, Spare(startingCountryFile).Fill(component));

    public static dataToSave? loadInfoStartingCountry() => Load(startingCountryFile);

    public static void saveInfoMilitary(military component) => Save(militaryFile, Spare(militaryFile).Fill(component));

    public static dataToSave? loadInfoMilitary() => Load(militaryFile);

    public static void saveInfoDefence(defence component) => Save(defenceFile, Spare(defenceFile).Fill(component));

    public static dataToSave? loadInfoDefence() => Load(defenceFile);

    public static void saveInfoNewGame(startingGame component) => Save(newGameFile, Spare(newGameFile).Fill(component));

    public static dataToSave? loadInfoNewGame() => Load(newGameFile);

    public static void saveInfoMoney(money component)
    {
        // The file is read back only with finite funds and income: anything else would lose the funds at the next start.
        if (!FundsRules.CanBeSaved(component.capital, component.earnRate))
        {
            Debug.LogError($"saveSystem: did not save {PathOf(moneyFile)}, the previous file is kept: its funds or income is not a finite number");
            return;
        }

        Save(moneyFile, Spare(moneyFile).Fill(component));
    }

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
        // A file that nothing in this run has read may be damaged: it is read first, so that a damaged one is kept
        // aside (or one that cannot be read for now is held back) before this save replaces it.
        string path = PathOf(fileName);
        if (!lookedAt.ContainsKey(path))
        {
            Load(fileName);
        }

        // The stream is built in a pooled buffer: a purchase saves twice and should not allocate for it.
        byte[] buffer = ArrayPool<byte>.Shared.Rent(SaveFileWriter.EncodedSize(record));
        try
        {
            int length = SaveFileWriter.Write(record, buffer);
            Save(path, buffer.AsSpan(0, length));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private static void Save(string path, ReadOnlySpan<byte> stream)
    {
        if (leftUnread.ContainsKey(path))
        {
            // This run's state of the file did not come from the file there, so it must not replace it.
            Debug.LogError($"saveSystem: did not save {path}, the file there is kept as it is: it could not be read earlier in this run");
            return;
        }

        // A folder or anything else where the file belongs would make every save fail, or be lost unseen: kept aside.
        FileKind kind = FileKinds.KindOf(path);
        if (kind is FileKind.Folder or FileKind.Other && !KeepDamaged(path, NotRegularProblem(kind)))
        {
            return;
        }

        string temporary = path + TemporarySuffix;
        bool temporaryCreated = false;
        try
        {
            using (SafeFileHandle file = CreateTemporary(path, temporary))
            {
                temporaryCreated = true;
                RandomAccess.Write(file, stream, 0);

                // A file that did not reach the disk must not replace one that did.
                (flushFile ?? FileKinds.FlushFile)(file);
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
        FileKind kind = FileKinds.KindOf(temporary);
        switch (kind)
        {
            case FileKind.Regular:
                File.Delete(temporary);
                break;
            case FileKind.Folder:
            case FileKind.Other:
                KeepDamaged(temporary, NotRegularProblem(kind));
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
        lookedAt.TryAdd(path, true);
        if (leftUnread.ContainsKey(path))
        {
            return null;
        }

        FileRead read = (readFile ?? FileKinds.ReadRegular)(path, MaximumFileSize);
        switch (read.status)
        {
            case FileReadStatus.Missing:
                return null;
            case FileReadStatus.Read:
                break;
            case FileReadStatus.Unreadable when !IsFaultOfTheFile(read.error):
                // A passing fault of the process or the system says nothing about the file: it stays for the next run.
                leftUnread.TryAdd(path, true);
                Debug.LogError($"saveSystem: {path} could not be read ({read.problem}); it is left as it is, and this run goes on without it");
                return null;
            default:
                SetAside(path, read.problem ?? "it cannot be read");
                return null;
        }

        switch (SaveFileReader.Read(read.bytes, out dataToSave? record, out string? problem))
        {
            case SaveFileReadStatus.Record when fileName == moneyFile && !(float.IsFinite(record!.capital) && float.IsFinite(record.earnRate)):
                SetAside(path, "its funds or income is not a finite number");
                return null;
            case SaveFileReadStatus.Record:
                return record;
            case SaveFileReadStatus.OtherClass:
                SetAside(path, "it holds a record of another class");
                return null;
            default:
                SetAside(path, problem ?? "unreadable");
                return null;
        }
    }

    /// <summary>
    /// Keeps an unreadable file aside; one that cannot be moved is left out of this run, so that no save replaces it.
    /// </summary>
    private static void SetAside(string path, string problem)
    {
        if (!KeepDamaged(path, problem))
        {
            leftUnread.TryAdd(path, true);
        }
    }

    /// <summary>
    /// Whether an error number of a failed open or read belongs to the file itself (its permissions, its kind, its
    /// content on the disk) rather than to the process or the system at that moment (no descriptors or memory left,
    /// an interrupted call, a lock held by another program). 0 stands for a refusal without a number.
    /// </summary>
    internal static bool IsFaultOfTheFile(int error)
    {
        if (OperatingSystem.IsWindows())
        {
            return error is 0 or PermissionDenied;
        }

        int loop = OperatingSystem.IsLinux() ? 40 : 62, overflow = OperatingSystem.IsLinux() ? 75 : 84;
        return error is 0 or NotPermitted or InputOutput or NoSuchDevice or PermissionDenied or NotADevice or IsAFolder or TooBig
            || error == loop || error == overflow;
    }

    // EPERM, EIO, ENXIO, EACCES, ENODEV, EISDIR, EFBIG; ELOOP and EOVERFLOW differ between Linux and macOS.
    private const int NotPermitted = 1, InputOutput = 5, NoSuchDevice = 6, PermissionDenied = 13, NotADevice = 19, IsAFolder = 21, TooBig = 27;

    /// <summary>The files of this run that were left where they are, unread: neither loaded nor replaced until the next run.</summary>
    private static readonly ConcurrentDictionary<string, bool> leftUnread = new(StringComparer.Ordinal);

    /// <summary>The files of this run that a load has looked at: a save replaces only a file looked at before.</summary>
    private static readonly ConcurrentDictionary<string, bool> lookedAt = new(StringComparer.Ordinal);

    /// <summary>Stands in for the read of a save file on this thread (tests make it fail as the system can).</summary>
    [ThreadStatic] internal static Func<string, int, FileRead>? readFile;

    /// <summary>Stands in for the flush of a temporary file to disk on this thread (tests make it fail).</summary>
    [ThreadStatic] internal static Action<SafeFileHandle>? flushFile;

    private static string NotRegularProblem(FileKind kind) => kind == FileKind.Folder ? "it is a folder" : "it is not a regular file";

    /// <summary>
    /// Removes the temporary files that interrupted saves left in <paramref name="folder"/>, skipping one that a save
    /// holds open. The game calls it only while it holds the folder's lock (<see cref="DataFolderLock"/>), so no other
    /// game's save is under way there.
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
    /// Moves an unreadable file (or folder) aside by renaming it (which needs no read access), so that the next save
    /// does not destroy it unseen: to "&lt;file&gt;.damaged", or, when anything stands there (an older damaged file is
    /// kept too, and a link counts even when it leads nowhere), to the first free "&lt;file&gt;.damaged.N". False when it could not be moved.
    /// </summary>
    private static bool KeepDamaged(string path, string problem)
    {
        string? failure = null;
        bool folder = FileKinds.KindOf(path) == FileKind.Folder;
        for (int n = 0; n <= MaximumDamagedNames; n++)
        {
            string damaged = n == 0 ? path + DamagedSuffix : $"{path}{DamagedSuffix}.{n}";
            if (FileKinds.NameTaken(damaged))
            {
                continue;
            }

            try
            {
                // Neither move replaces what stands at the new name.
                if (folder)
                {
                    Directory.Move(path, damaged);
                }
                else
                {
                    File.Move(path, damaged, overwrite: false);
                }

                Debug.LogError($"saveSystem: {path} is unreadable ({problem}); it is kept as {damaged}");
                return true;
            }
            catch (IOException) when (FileKinds.NameTaken(damaged))
            {
                // The name was taken meanwhile: the next one.
            }
            catch (Exception e) when (IsFileFailure(e))
            {
                // A free name does not make a rename fail: the file or its folder does.
                failure = OneLine(e.Message);
                break;
            }
        }

        Debug.LogError($"saveSystem: {path} is unreadable ({problem}); it could not be kept aside: {failure ?? "every name for it is taken"}");
        return false;
    }

    // How many numbered names a damaged file may try before it stays where it is.
    private const int MaximumDamagedNames = 100;

    private static string FolderOf(string path) => Path.GetDirectoryName(path) is { Length: > 0 } folder ? folder : "/";

    private static bool IsFileFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException
            or System.Security.SecurityException;

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");
}
