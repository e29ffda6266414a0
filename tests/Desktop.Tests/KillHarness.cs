// Kills the real game with SIGKILL at random moments while the chain bot plays, and judges the store after every kill.
using System.Diagnostics;

namespace Vorlic.Desktop.Tests;

/// <summary>When a kill lands, as the harness aimed it.</summary>
public enum KillMoment
{
    /// <summary>A random delay after the launch: often before the first save, or while the island is still loading.</summary>
    AnyMoment,
    /// <summary>Within a few milliseconds after the main file or its backup was replaced: the next save is often under way.</summary>
    JustAfterASave,
    /// <summary>The moment a save's temporary file is seen: the new main file or the new backup is being written.</summary>
    MidSave,
}

public sealed class KillReport
{
    public int Kills, Launches, ChainsFinished, StoresDamaged, ProgressLost;
    public readonly Dictionary<KillMoment, int> ByMoment = new();
    /// <summary>Kills that came before the launch saved anything: while the island loaded, or before the bot's first move.</summary>
    public int DuringStartUp;
    /// <summary>Kills that left a save's temporary file behind: the save was cut in the middle.</summary>
    public int CutSaves;
    public readonly List<string> Faults = new();

    public override string ToString() =>
        $"{Kills} kills ({string.Join(", ", ByMoment.OrderBy(p => p.Key).Select(p => $"{p.Value} {p.Key}"))}; {DuringStartUp} before the launch's first save, {CutSaves} in the middle of a save), " +
        $"{Launches} launches, {ChainsFinished} chains finished; stores damaged: {StoresDamaged}; progress lost beyond the last frame: {ProgressLost}";
}

/// <summary>
/// Plays rounds: a fresh data folder, the bot launched on it again and again, each launch killed at a moment chosen by
/// the seed, until the chain is finished; then the next round. After the last kill the bot plays its round to the end.
/// After every kill the store is read as the next start would read it and judged three ways: it is whole (the main file
/// and the backup load, every key holds a value of the game's kind, the records parse and agree, see
/// <see cref="KillSnapshot"/>); it holds everything the store held at the previous kill's check; and it holds
/// everything the main file held when the harness last read it before the kill, which is what "nothing lost beyond the
/// last frame" means from outside: a save that reached the disk stays there (see <see cref="KillProgress"/>).
/// </summary>
public sealed class KillHarness(int kills, int seed, TextWriter log)
{
    /// <summary>The longest a launch may play before its kill; a whole chain takes about seven seconds.</summary>
    public const double LongestDelaySeconds = 1.3;
    private const double PeekEverySeconds = 0.02;
    private const int LaunchTimeoutSeconds = 120;

    private readonly Random random = new(seed);
    private readonly KillReport report = new();
    private readonly string root = AppProcess.TempDir();
    private string dataDir = "";
    private bool lastRoundFinished;
    // The store at the previous check of this round: the next may not hold less.
    private KillSnapshot previous = Nothing;

    private static KillSnapshot Nothing => KillSnapshot.Of(new Dictionary<string, Vorlic.Engine.SettingValue>());

    public KillReport Run()
    {
        int round = 0;
        while (report.Kills < kills) PlayRound(++round, killing: true);
        // The last round: its kills are done, and the bot now plays the chain to the end, which it must reach.
        if (report.Kills > 0 && !lastRoundFinished) PlayRound(round, killing: false);
        if (report.Faults.Count == 0) Directory.Delete(root, recursive: true);
        else log.WriteLine($"the data folders of the faults are kept under {root}");
        return report;
    }

    private void PlayRound(int round, bool killing)
    {
        if (killing)
        {
            dataDir = Path.Combine(root, $"round-{round}");
            Directory.CreateDirectory(dataDir);
            previous = Nothing;
            lastRoundFinished = false;
        }
        while (!killing || report.Kills < kills)
        {
            var (moment, delay) = killing ? Aim() : (KillMoment.AnyMoment, double.PositiveInfinity);
            var outcome = Launch(moment, delay, out var lastSeen, out var output);
            var store = KillStore.Read(dataDir, Path.Combine(root, "scratch"));
            var now = KillSnapshot.Of(store.Values);
            Judge(outcome, store, now, lastSeen, output);
            previous = now.Faults.Count == 0 && store.Damage.Count == 0 ? now : previous;
            if (outcome == Outcome.Finished)
            {
                report.ChainsFinished++;
                lastRoundFinished = true;
                log.WriteLine($"round {round}: chain finished after {report.Kills} kills in all; {now.Summary()}");
                return;
            }
            if (outcome == Outcome.Failed) return;
        }
    }

    private (KillMoment, double) Aim()
    {
        var moment = (KillMoment)random.Next(3);
        // A kill that waits for a save starts waiting a little into the launch, so it lands anywhere in the chain.
        return (moment, random.NextDouble() * LongestDelaySeconds);
    }

    private enum Outcome { Killed, Finished, Failed }

    private Outcome Launch(KillMoment moment, double delay, out KillSnapshot? lastSeen, out string output)
    {
        lastSeen = null;
        report.Launches++;
        var tail = new Queue<string>();
        void Keep(string? line)
        {
            if (line == null) return;
            lock (tail)
            {
                tail.Enqueue(line);
                if (tail.Count > 40) tail.Dequeue();
            }
        }
        using var p = AppProcess.Start(["--headless", "--autoplay", "--data-dir", dataDir]);
        p.OutputDataReceived += (_, e) => Keep(e.Data);
        p.ErrorDataReceived += (_, e) => Keep(e.Data);
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();

        var main = new FileInfo(Path.Combine(dataDir, "settings.json"));
        var backup = new FileInfo(main.FullName + ".bak");
        var temps = new[] { main.FullName + ".tmp", backup.FullName + ".tmp" };
        var clock = Stopwatch.StartNew();
        var stamp = Stamp(main, backup);
        double lastPeek = -1;
        bool aimed = false, anySave = false;
        KillSnapshot? seen = null;

        void Peek()
        {
            var values = KillStore.Peek(dataDir, Path.Combine(root, "scratch"), out var damage);
            if (damage != null) Fault($"while running: {damage}", damaged: true);
            if (values != null) seen = KillSnapshot.Of(values);
            lastPeek = clock.Elapsed.TotalSeconds;
        }

        while (!p.HasExited)
        {
            double t = clock.Elapsed.TotalSeconds;
            var s = Stamp(main, backup);
            bool saved = s != stamp;
            anySave |= saved;
            stamp = s;
            if (saved && t - lastPeek > PeekEverySeconds) Peek();
            if (t > LaunchTimeoutSeconds)
            {
                p.Kill();
                p.WaitForExit();
                output = Tail(tail);
                Fault($"the game did not finish within {LaunchTimeoutSeconds} s\n{output}", damaged: false);
                return Outcome.Failed;
            }
            if (t < delay) continue;
            // Waited long enough for a save: the moment comes as aimed, or as any moment when none came.
            bool due = moment switch
            {
                KillMoment.JustAfterASave => saved || t > delay + 3,
                KillMoment.MidSave => temps.Any(File.Exists) || t > delay + 3,
                _ => true,
            };
            if (!due) continue;
            if (moment == KillMoment.JustAfterASave)
            {
                // What that save wrote is the last frame that must survive; the kill comes 0 to 3 ms later.
                Peek();
                long until = Stopwatch.GetTimestamp() + (long)(random.NextDouble() * 0.003 * Stopwatch.Frequency);
                while (Stopwatch.GetTimestamp() < until) Thread.SpinWait(20);
            }
            aimed = true;
            try { p.Kill(); } catch (InvalidOperationException) { /* it ended by itself just now */ }
            break;
        }
        p.WaitForExit();
        lastSeen = seen;
        output = Tail(tail);
        // Exit 0 with a kill sent: the game finished just before the kill came.
        if (aimed && p.ExitCode != 0)
        {
            report.Kills++;
            report.ByMoment[moment] = report.ByMoment.GetValueOrDefault(moment) + 1;
            if (!anySave) report.DuringStartUp++;
            if (temps.Any(File.Exists)) report.CutSaves++;
            return Outcome.Killed;
        }
        if (p.ExitCode == 0) return Outcome.Finished;
        Fault($"the game exited with {p.ExitCode} on its own\n{output}", damaged: false);
        return Outcome.Failed;
    }

    private void Judge(Outcome outcome, KillStore store, KillSnapshot now, KillSnapshot? lastSeen, string output)
    {
        if (outcome == Outcome.Failed) return;
        var whole = store.Damage.Concat(now.Faults).ToList();
        if (outcome == Outcome.Finished && !now.ChainFinished) whole.Add($"the game finished but the store stands at {now.Summary()}");
        if (whole.Count > 0) Fault("the store is not whole: " + string.Join("; ", whole), damaged: true);

        var lost = KillProgress.Lost(previous, now).Select(l => "since the previous check: " + l).ToList();
        if (lastSeen != null) lost.AddRange(KillProgress.Lost(lastSeen, now).Select(l => "since the last save seen on disk: " + l));
        if (lost.Count > 0)
        {
            report.ProgressLost++;
            Fault($"progress lost at kill {report.Kills}: {string.Join("; ", lost)}\n  before: {previous.Summary()}\n  after:  {now.Summary()}", damaged: false);
        }
        if (report.Kills % 25 == 0 && outcome == Outcome.Killed) log.WriteLine($"{report.Kills} kills: {now.Summary()}");
    }

    private void Fault(string what, bool damaged)
    {
        if (damaged) report.StoresDamaged++;
        // The folder as it stood, for whoever reads the report.
        var kept = Path.Combine(root, $"fault-{report.Faults.Count + 1}");
        Directory.CreateDirectory(kept);
        foreach (var f in Directory.GetFiles(dataDir)) File.Copy(f, Path.Combine(kept, Path.GetFileName(f)), overwrite: true);
        report.Faults.Add($"{what} (folder kept as {kept})");
        log.WriteLine(report.Faults[^1]);
    }

    private static (DateTime, DateTime) Stamp(FileInfo main, FileInfo backup)
    {
        main.Refresh();
        backup.Refresh();
        return (main.Exists ? main.LastWriteTimeUtc : default, backup.Exists ? backup.LastWriteTimeUtc : default);
    }

    private static string Tail(Queue<string> tail)
    {
        lock (tail) return string.Join("\n", tail);
    }
}
