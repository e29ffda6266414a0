// A soak of the island with the storage's bots at work: flat memory after warm-up, no errors, the storage emptied every round.
using Vorlic.Engine;
using Xunit.Abstractions;

namespace Vorlic.Game.Tests.Soak;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SoakCollection
{
    // Alone, so that the process's memory is the soak's and its frames are not slowed by other tests.
    public const string Name = "Soak: memory measured alone";
}

[Collection(SoakCollection.Name)]
public class SoakTests(ITestOutputHelper output)
{
    /// <summary>
    /// Two game hours by default; scripts/soak sets TIDEWOOD_SOAK_HOURS for the day-long run, and TIDEWOOD_SOAK_LOG to
    /// print the samples as they come; TIDEWOOD_SOAK_PICK_UP_LOOT=1 has the player also pick up what the bots leave
    /// lying each round.
    /// </summary>
    [Fact]
    public void Hours_of_bots_at_work_and_the_player_emptying_the_storage_keep_memory_flat_and_log_no_error()
    {
        double hours = double.TryParse(Environment.GetEnvironmentVariable("TIDEWOOD_SOAK_HOURS"), System.Globalization.CultureInfo.InvariantCulture, out var h) ? h : 2;
        var logPath = Environment.GetEnvironmentVariable("TIDEWOOD_SOAK_LOG");
        using var file = string.IsNullOrEmpty(logPath) ? null : new StreamWriter(logPath, append: true) { AutoFlush = true };
        void Say(string line)
        {
            output.WriteLine(line);
            file?.WriteLine(line);
        }

        var errors = new List<string>();
        int warnings = 0;
        var previousSink = Log.Sink;
        using var s = SoakRun.Island();
        Log.Sink = (level, message) =>
        {
            if (level == LogLevel.Error) errors.Add(message);
            else if (level == LogLevel.Warning) warnings++;
        };
        var clock = System.Diagnostics.Stopwatch.StartNew();
        SoakRun run;
        try
        {
            run = new SoakRun(s) { PickUpLooseLoot = Environment.GetEnvironmentVariable("TIDEWOOD_SOAK_PICK_UP_LOOT") == "1" };
            Say($"soak: {hours:0.##} game hours, {run.Bots} bots, the storage emptied every {SoakRun.RoundMinutes:0} game minutes");
            run.Play(hours, sample => Say(SoakRun.Line(sample)));
        }
        finally
        {
            Log.Sink = previousSink;
        }

        double real = clock.Elapsed.TotalSeconds;
        var warm = run.WarmedUp;
        var warmCode = run.CodeWarmedUp;
        var last = run.Samples[^1];
        var after = run.Samples.Where(x => x.GameHours > warm.GameHours).ToList();
        double heapGrowth = SoakRun.Growth(warm.HeapBytes, last.HeapBytes);
        double setGrowth = SoakRun.Growth(warmCode.WorkingSetBytes, last.WorkingSetBytes);
        double mean = after.Average(x => x.FrameMeanMicros);
        double slowest = after.Max(x => x.FrameSlowestMicros);
        int emptied = run.Rounds.Count(r => r.Emptied);
        Say($"soak: {hours * 3600 / real:0}x real time ({real:0} s); heap {warm.HeapBytes / 1048576.0:0.00} MiB at warm-up, {last.HeapBytes / 1048576.0:0.00} MiB at the end ({heapGrowth:+0.00;-0.00} %); " +
            $"working set {warmCode.WorkingSetBytes / 1048576.0:0.0} MiB at {warmCode.GameHours:0.0} h ({warmCode.RealSeconds:0} s in), {last.WorkingSetBytes / 1048576.0:0.0} MiB at the end ({setGrowth:+0.00;-0.00} %); frame mean {mean:0.0} us, slowest {slowest / 1000:0.00} ms; " +
            $"{emptied}/{run.Rounds.Count} rounds emptied the storage; {errors.Count} errors, {warnings} warnings logged");

        Assert.True(errors.Count == 0, "errors logged: " + string.Join("\n", errors.Take(5)));
        Assert.True(run.Errors.Count == 0, string.Join("\n", run.Errors.Take(5)));
        Assert.Equal(3, run.Bots);
        Assert.True(run.Rounds.Count >= (int)(hours * 60 / SoakRun.RoundMinutes) - 1, $"only {run.Rounds.Count} rounds");
        // Each round the bots had brought something, and the player standing in the trigger took all of it.
        Assert.All(run.Rounds, r => Assert.True(r.StockOnArrival > 0 && r.Emptied, $"round at {r.GameHours:0.00} h: {r}"));
        Assert.True(heapGrowth < 5, $"the heap grew {heapGrowth:0.00} % after the warm-up");
        Assert.True(setGrowth < 5, $"the working set grew {setGrowth:0.00} % after the warm-up");
    }
}
