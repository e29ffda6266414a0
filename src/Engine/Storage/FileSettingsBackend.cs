using System.Globalization;

namespace Vorlic.Engine;

/// <summary>
/// Keeps settings in <c>settings.json</c> in one folder (the player's data folder on the
/// desktop). A save never leaves a half-written file behind: the new main file and the backup
/// (<c>settings.json.bak</c>, the previous version) are each written to a temporary file,
/// flushed to the disk and only then renamed into place, so a kill at any moment leaves both
/// whole. A main file that does not parse is moved aside, never overwritten, so a player who
/// hand-edited it loses nothing. When <c>settings.json</c> is a link, saves write through it to
/// the file it points at, and the link stays.
/// </summary>
public sealed class FileSettingsBackend : ISettingsBackend
{
    public const string FileName = "settings.json";

    /// <summary>
    /// The game's settings are a few kilobytes; a file far beyond this is not one of ours (a disk
    /// image saved under the wrong name, a runaway edit) and is set aside unread rather than
    /// loaded whole into memory.
    /// </summary>
    public const long SizeLimit = 64L * 1024 * 1024;

    private readonly Func<DateTime> clock;
    private readonly Func<string, byte[]> readFile;

    // The main file's bytes as they are on disk, once it is known to be a good save (it parsed, or
    // this backend wrote it). The next save writes them as the backup; null while the main file is
    // missing or damaged, so a damaged file never replaces a good backup.
    private byte[]? lastGoodMain;

    // The backup is a second copy; a disk too full for it is said once, and the main save goes on.
    private bool backupFailureLogged;

    public FileSettingsBackend(string folder) : this(folder, () => DateTime.Now)
    {
    }

    /// <summary>Takes the clock that names moved-aside files, so tests can make two names collide.</summary>
    internal FileSettingsBackend(string folder, Func<DateTime> clock) : this(folder, clock, File.ReadAllBytes)
    {
    }

    /// <summary>Also takes the file reader, so tests can make a file unreadable even when they run as root.</summary>
    internal FileSettingsBackend(string folder, Func<DateTime> clock, Func<string, byte[]> readFile)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(readFile);
        this.clock = clock;
        this.readFile = readFile;
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, FileName);
        TempPath = FilePath + ".tmp";
        BackupPath = FilePath + ".bak";
        Directory.CreateDirectory(Folder);
    }

    public string Folder { get; }

    public string FilePath { get; }

    public string TempPath { get; }

    public string BackupPath { get; }

    private string BackupTempPath => BackupPath + ".tmp";

    /// <summary>
    /// Reads the main file, falling back to the backup, then to nothing. Damaged content, and
    /// anything that is not a settings file at all (a folder, a pipe, a device, a file over
    /// <see cref="SizeLimit"/>), never throws: it is moved aside and named in the log. A file
    /// that is there but cannot be read (permissions, a link to a file that is gone, a failing
    /// disk) throws <see cref="SettingsUnreadableException"/>, because starting empty would let
    /// the next save replace progress that is still there.
    /// </summary>
    public IReadOnlyDictionary<string, SettingValue> Load()
    {
        // A temporary file is only complete once it has been renamed; one still here is what an
        // interrupted save left, and the main file is the last finished save.
        DiscardLeftoverTemps();
        lastGoodMain = null;

        var main = StoredFile.Inspect(FilePath);
        if (main.Kind == StoredFileKind.Missing)
        {
            if (StoredFile.Inspect(BackupPath).Kind == StoredFileKind.Missing)
                return new Dictionary<string, SettingValue>(StringComparer.Ordinal);
            var fallback = RecoverFromBackup();
            if (fallback.FromBackup) Log.Info($"Settings file {FilePath} is missing; {fallback.Description}.");
            else Log.Warning($"Settings file {FilePath} is missing and {fallback.Description}.");
            return fallback.Values;
        }

        if (TryRead(main, out var bytes, out var values, out var problem))
        {
            lastGoodMain = bytes;
            return values;
        }

        string moved;
        try
        {
            moved = "moved it to " + MoveAside(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            moved = $"could not move it aside ({e.Message}), so it stays in place and is not copied over the backup";
        }

        var outcome = RecoverFromBackup();
        Log.Warning($"Settings file {FilePath} is damaged ({problem}); {moved}; {outcome.Description}.");
        return outcome.Values;
    }

    public void Save(IReadOnlyDictionary<string, SettingValue> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        // The folder may have been removed while the game ran; recreating it is cheaper than
        // losing the save.
        Directory.CreateDirectory(Folder);

        var buffer = new MemoryStream();
        SettingsFileFormat.Write(buffer, values);
        var bytes = buffer.ToArray();

        string target = WriteTarget();
        string temp = target == FilePath ? TempPath : target + ".tmp";
        try
        {
            WriteFlushed(temp, bytes);
            if (lastGoodMain != null) SaveBackup(lastGoodMain);
            // The one step that changes what the next start reads: a rename, whole or not at all.
            File.Move(temp, target, overwrite: true);
            lastGoodMain = bytes;
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Where the main file's bytes go: the file itself, or the file a link in its place points at.</summary>
    private string WriteTarget()
    {
        try
        {
            var entry = new FileInfo(FilePath);
            if (entry.LinkTarget == null) return FilePath;
            return entry.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? FilePath;
        }
        catch (IOException)
        {
            // A loop of links: writing to the name itself replaces the loop with a file, which
            // is what the player gets after a damaged file too.
            return FilePath;
        }
    }

    private void SaveBackup(byte[] previous)
    {
        try
        {
            WriteFlushed(BackupTempPath, previous);
            File.Move(BackupTempPath, BackupPath, overwrite: true);
            backupFailureLogged = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(BackupTempPath);
            if (backupFailureLogged) return;
            backupFailureLogged = true;
            Log.Warning($"The settings backup {BackupPath} could not be written ({e.Message}); it keeps an older version.");
        }
    }

    private static void WriteFlushed(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    private readonly record struct Recovery(Dictionary<string, SettingValue> Values, bool FromBackup, string Description);

    private Recovery RecoverFromBackup()
    {
        var empty = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        var backup = StoredFile.Inspect(BackupPath);
        if (backup.Kind == StoredFileKind.Missing) return new Recovery(empty, false, "there is no backup, so the settings start empty");

        if (TryRead(backup, out _, out var values, out var problem))
            return new Recovery(values, true, $"loaded the backup {BackupPath}");

        // The backup may be the last copy of the player's settings: keep it for them too.
        string kept;
        try
        {
            kept = "moved it to " + MoveAside(BackupPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            kept = $"could not move it aside ({e.Message})";
        }
        return new Recovery(empty, false, $"the backup {BackupPath} is damaged ({problem}), {kept}, so the settings start empty");
    }

    /// <summary>
    /// False with a reason for content that is not a settings file; only a regular file of a sane
    /// size is opened at all (opening a pipe would wait for a writer forever).
    /// </summary>
    private bool TryRead(StoredFile file, out byte[] bytes, out Dictionary<string, SettingValue> values, out string problem)
    {
        bytes = [];
        values = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        switch (file.Kind)
        {
            case StoredFileKind.DanglingLink:
                throw new SettingsUnreadableException(
                    $"the settings file {file.Path} is a link to {file.LinkTarget}, which cannot be found; the saved progress may be there. " +
                    "Mend the link (or remove it to start afresh) and start again.");
            case StoredFileKind.Folder:
                problem = "it is a folder, not a file";
                return false;
            case StoredFileKind.Empty:
                problem = "it is empty, or a pipe or a device rather than a file";
                return false;
            case StoredFileKind.TooLarge:
                problem = $"it holds {file.Length.ToString("N0", CultureInfo.InvariantCulture)} bytes, far more than settings ever take, so it was not read";
                return false;
        }

        try
        {
            bytes = readFile(file.Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SettingsUnreadableException(
                $"the settings file {file.Path} cannot be read ({e.Message}); the saved progress may be in it. " +
                "Make it readable (or move it away to start afresh) and start again.", e);
        }
        return SettingsFileFormat.TryParse(bytes, out values, out problem);
    }

    /// <summary>Renames the entry itself (a file, a folder, a pipe or a link, never what a link points at).</summary>
    private string MoveAside(string path)
    {
        string stamp = clock().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.damaged-{stamp}";
        for (int n = 2; StoredFile.Inspect(target).Kind != StoredFileKind.Missing; n++) target = $"{path}.damaged-{stamp}-{n}";
        if (Directory.Exists(path)) Directory.Move(path, target); // a link to a folder too: the link moves, not the folder
        else File.Move(path, target);
        return target;
    }

    private void DiscardLeftoverTemps()
    {
        foreach (var temp in new[] { TempPath, BackupTempPath, WriteTarget() + ".tmp" })
        {
            if (!File.Exists(temp)) continue;
            if (TryDelete(temp)) Log.Info($"Removed {temp}, left by a save that did not finish.");
        }
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Harmless: the next save overwrites it, and loading never reads it.
            return false;
        }
    }
}
