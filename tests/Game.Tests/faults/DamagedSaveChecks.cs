using System.Text.RegularExpressions;
using Vorlic.Engine;

namespace Vorlic.Game.Tests.Faults;

/// <summary>
/// What must hold after the game started on a damaged store: it did not crash and logged no exception, it kept
/// aside what it could not read (the file's bytes or the record's text, unchanged), said so once per thing kept,
/// and played on from what was valid. Returns the broken promises, empty when all hold.
/// </summary>
internal static class DamagedSaveChecks
{
    public static List<string> Check(DamagedSave save, string folder, DamagedSaveRun run)
    {
        var problems = new List<string>();
        if (run.Crash != null)
        {
            problems.Add($"crashed: {run.Crash.GetType().Name}: {run.Crash.Message}\n{run.Crash.StackTrace}");
            return problems;
        }
        if (run.Refusal != null)
        {
            if (!save.MayRefuse) problems.Add($"refused to start on a store it can read: {run.Refusal}");
            if (run.Refusal.Contains('\n')) problems.Add($"the refusal is more than one line: {run.Refusal}");
            return problems;
        }

        var errors = run.Log.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        var saveFailures = errors.Where(e => e.StartsWith("Settings could not be saved", StringComparison.Ordinal)).ToList();
        foreach (var e in errors.Except(saveFailures)) problems.Add("logged an error: " + e);
        if (save.DiskFull ? saveFailures.Count != 1 : saveFailures.Count != 0)
            problems.Add($"{saveFailures.Count} save failure(s) logged on a {(save.DiskFull ? "full" : "working")} disk");

        var warnings = run.Log.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
        foreach (var twice in warnings.GroupBy(w => w).Where(g => g.Count() > 1))
            problems.Add($"said {twice.Count()} times: {twice.Key}");

        // Files kept aside: each named once, the main file's bytes unchanged.
        foreach (var kept in Directory.GetFileSystemEntries(folder, "settings.json*.damaged-*"))
        {
            int naming = warnings.Count(w => w.Contains(kept, StringComparison.Ordinal));
            if (naming != 1) problems.Add($"{Path.GetFileName(kept)} is named by {naming} warnings");
            bool isMain = Regex.IsMatch(Path.GetFileName(kept), @"^settings\.json\.damaged-[\d-]+$");
            if (isMain && save.MainBytes != null && File.Exists(kept) && !File.ReadAllBytes(kept).AsSpan().SequenceEqual(save.MainBytes))
                problems.Add($"{Path.GetFileName(kept)} does not hold the damaged file's bytes unchanged");
        }

        if (!run.IslandLoaded) problems.Add("the island never loaded");
        if (save.PlayerRecordIntact && (run.Wood, run.Stones, run.Coins) != (DamagedSaves.BaseWood, DamagedSaves.BaseStones, DamagedSaves.BaseCoins))
            problems.Add($"the stock was not played on: wood {run.Wood}, stones {run.Stones}, coins {run.Coins}");

        if (save.DiskFull) return problems;

        // What the game left must read back whole, and each record text it kept aside must be the text as edited.
        IReadOnlyDictionary<string, SettingValue> after;
        using (var reread = new ThreadLog())
        {
            try { after = new FileSettingsBackend(folder).Load(); }
            catch (Exception e)
            {
                problems.Add($"the store left behind cannot be opened: {e.Message}");
                return problems;
            }
            foreach (var w in reread.Messages(LogLevel.Warning)) problems.Add("the store left behind is damaged: " + w);
        }
        foreach (var (key, value) in after)
        {
            var m = Regex.Match(key, @"^(.*)\.damaged(-\d+)?$");
            if (!m.Success) continue;
            int naming = warnings.Count(w => w.Contains($"\"{key}\"", StringComparison.Ordinal));
            if (naming != 1) problems.Add($"\"{key}\" is named by {naming} warnings");
            if (save.EditedRecords.TryGetValue(m.Groups[1].Value, out var edited) && value.StringValue != edited)
                problems.Add($"\"{key}\" holds {value.StringValue}, not the text as edited");
        }
        return problems;
    }
}
