using System.Globalization;

namespace Vorlic.Engine;

/// <summary>
/// Keeps settings in <c>settings.json</c> in one folder (the player's data folder on the
/// desktop). A save never leaves a half-written main file behind: it writes a temporary file,
/// flushes it to the disk, keeps the previous main file as <c>settings.json.bak</c> and only then
/// renames the temporary file over the main one. A main file that does not parse is moved
/// aside, never overwritten, so a player who hand-edited it loses nothing.
/// </summary>
public sealed class FileSettingsBackend : ISettingsBackend
{
    public const string FileName = "settings.json";

    private readonly Func<DateTime> clock;

    // Set when a damaged main file could not be moved aside: the next save must not copy it
    // over the backup, which may be the only good copy left.
    private bool mainIsDamaged;

    public FileSettingsBackend(string folder) : this(folder, () => DateTime.Now)
    {
    }

    /// <summary>Takes the clock that names moved-aside files, so tests can make two names collide.</summary>
    internal FileSettingsBackend(string folder, Func<DateTime> clock)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentNullException.ThrowIfNull(clock);
        this.clock = clock;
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

    /// <summary>
    /// Reads the main file, falling back to the backup, then to nothing. Damaged content never
    /// throws; a file that cannot be read at all (permissions, a failing disk) does, because
    /// starting empty would let the next save replace progress that is still there.
    /// </summary>
    public IReadOnlyDictionary<string, SettingValue> Load()
    {
        // A temporary file is only complete once it has been renamed; one still here is what an
        // interrupted save left, and the main file is the last finished save.
        DiscardLeftoverTemp();
        mainIsDamaged = false;

        if (File.Exists(FilePath))
        {
            if (TryReadFile(FilePath, out var values, out var problem)) return values;

            string moved;
            try
            {
                moved = "moved it to " + MoveAside(FilePath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                mainIsDamaged = true;
                moved = $"could not move it aside ({e.Message}), so it stays in place and is not copied over the backup";
            }

            var outcome = RecoverFromBackup();
            Log.Warning($"Settings file {FilePath} is damaged ({problem}); {moved}; {outcome.Description}.");
            return outcome.Values;
        }

        if (File.Exists(BackupPath))
        {
            var outcome = RecoverFromBackup();
            if (outcome.FromBackup) Log.Info($"Settings file {FilePath} is missing; {outcome.Description}.");
            else Log.Warning($"Settings file {FilePath} is missing and {outcome.Description}.");
            return outcome.Values;
        }

        return new Dictionary<string, SettingValue>(StringComparer.Ordinal);
    }

    public void Save(IReadOnlyDictionary<string, SettingValue> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        // The folder may have been removed while the game ran; recreating it is cheaper than
        // losing the save.
        Directory.CreateDirectory(Folder);
        try
        {
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                SettingsFileFormat.Write(stream, values);
                stream.Flush(flushToDisk: true);
            }

            // Copied rather than renamed, so a main file exists at every moment of the save.
            if (!mainIsDamaged && File.Exists(FilePath)) File.Copy(FilePath, BackupPath, overwrite: true);
            File.Move(TempPath, FilePath, overwrite: true);
            mainIsDamaged = false;
        }
        catch
        {
            TryDelete(TempPath);
            throw;
        }
    }

    private readonly record struct Recovery(Dictionary<string, SettingValue> Values, bool FromBackup, string Description);

    private Recovery RecoverFromBackup()
    {
        var empty = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        if (!File.Exists(BackupPath)) return new Recovery(empty, false, "there is no backup, so the settings start empty");

        if (TryReadFile(BackupPath, out var values, out var problem))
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

    private static bool TryReadFile(string path, out Dictionary<string, SettingValue> values, out string problem) =>
        SettingsFileFormat.TryParse(File.ReadAllBytes(path), out values, out problem);

    private string MoveAside(string path)
    {
        string stamp = clock().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.damaged-{stamp}";
        for (int n = 2; File.Exists(target); n++) target = $"{path}.damaged-{stamp}-{n}";
        File.Move(path, target);
        return target;
    }

    private void DiscardLeftoverTemp()
    {
        if (!File.Exists(TempPath)) return;
        if (TryDelete(TempPath)) Log.Info($"Removed {TempPath}, left by a save that did not finish.");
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
