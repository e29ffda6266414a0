// A killed game's data folder read as the next start would read it, without touching the folder itself.
using Vorlic.Engine;

namespace Vorlic.Desktop.Tests;

/// <summary>What the next start loads from a data folder, and every file there that a whole save could not leave.</summary>
public sealed record KillStore(IReadOnlyDictionary<string, SettingValue> Values, IReadOnlyList<string> Damage)
{
    private static string MainOf(string dir) => Path.Combine(dir, FileSettingsBackend.FileName);
    private static string Backup(string dir) => MainOf(dir) + ".bak";

    /// <summary>
    /// Loads a copy of the folder's store through the game's own loader (main file, else the backup), so what the game
    /// tidies on load (a leftover temporary file, a damaged file moved aside) happens to the copy. A main file or a
    /// backup that the loader sets aside is damage: both are written whole or not at all, so no kill may cut one.
    /// </summary>
    public static KillStore Read(string dataDir, string scratch)
    {
        var damage = new List<string>();
        var copy = Fresh(Path.Combine(scratch, "as-loaded"));
        foreach (var file in Directory.GetFiles(dataDir, FileSettingsBackend.FileName + "*"))
            File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        bool hasMain = File.Exists(MainOf(copy)), hasBackup = File.Exists(Backup(copy));
        // The backup is written only after a main file exists, and the main file is only ever replaced, never removed.
        if (!hasMain && hasBackup) damage.Add("the backup is there but the main file is not");

        var values = new FileSettingsBackend(copy).Load();
        foreach (var aside in Directory.GetFiles(copy, "*.damaged-*"))
        {
            var name = Path.GetFileName(aside);
            damage.Add($"the game's loader set {name[..name.IndexOf(".damaged", StringComparison.Ordinal)]} aside: {Text(File.ReadAllBytes(aside))}");
        }

        // The main file being whole, the loader never looks at the backup: load it on its own too.
        if (hasMain && hasBackup)
        {
            var alone = Fresh(Path.Combine(scratch, "backup-alone"));
            File.Copy(Backup(dataDir), MainOf(alone));
            new FileSettingsBackend(alone).Load();
            if (Directory.GetFiles(alone, "*.damaged-*").Length > 0) damage.Add($"the backup does not load on its own: {Text(File.ReadAllBytes(Backup(dataDir)))}");
        }
        return new KillStore(values, damage);
    }

    /// <summary>The main file as it stands while the game runs, read once (a save replaces it by a rename, so a read sees one whole version); null when absent.</summary>
    public static IReadOnlyDictionary<string, SettingValue>? Peek(string dataDir, string scratch, out string? damage)
    {
        damage = null;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(MainOf(dataDir)); }
        catch (FileNotFoundException) { return null; }
        var copy = Fresh(Path.Combine(scratch, "peek"));
        File.WriteAllBytes(MainOf(copy), bytes);
        var values = new FileSettingsBackend(copy).Load();
        if (Directory.GetFiles(copy, "*.damaged-*").Length > 0)
        {
            damage = $"the main file read while the game ran does not parse: {Text(bytes)}";
            return null;
        }
        return values;
    }

    private static string Fresh(string dir)
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        Directory.CreateDirectory(dir);
        return dir;
    }

    private static string Text(byte[] bytes) =>
        bytes.Length == 0 ? "(empty)" : $"{bytes.Length} bytes \"{System.Text.Encoding.UTF8.GetString(bytes, 0, Math.Min(bytes.Length, 300))}\"";
}
