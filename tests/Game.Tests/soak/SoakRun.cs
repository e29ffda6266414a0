// A day on the island in fast motion: the storage's bots at work, the player emptying the storage every few minutes, memory and frame time sampled.
using System.Diagnostics;
using System.Numerics;
using Vorlic.Content_dev.Scripts.Bots;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Engine;
using Vorlic.Game.Tests.Loot;
using Vorlic.Game.Tests.Playthrough;

namespace Vorlic.Game.Tests.Soak;

/// <summary>Memory after a full collection and the frames since the previous sample, at one moment of game time.</summary>
public sealed record SoakSample(double GameHours, double RealSeconds, long HeapBytes, long WorkingSetBytes, double FrameMeanMicros, double FrameSlowestMicros, int Rounds, long WoodReceived, int Components, int LootLying);

/// <summary>One trip of the player: what the storage held on arrival, whether it was emptied, and what the player got.</summary>
public sealed record SoakRound(double GameHours, int StockOnArrival, bool Emptied, int Received);

/// <summary>
/// The real island from a save with the storage at its top level (three bots, the most the game builds). The player is
/// driven through the game's own input, the keys the on-screen stick reads: every <see cref="RoundMinutes"/> game
/// minutes they walk from where they started to the storage's collect point, stand in its trigger until the storage is
/// empty, and walk back. Frames are stepped at the game's fixed 1/60 s; each one is timed, memory is sampled every
/// <see cref="SampleMinutes"/> game minutes after a full, compacting collection (outside the timed frames).
/// </summary>
public sealed class SoakRun
{
    public const float RoundMinutes = 3f;
    public const float SampleMinutes = 10f;
    /// <summary>Long enough for every pool to have handed out and taken back, every bot to have been through its cycle many times.</summary>
    public const float WarmUpMinutes = 30f;
    private const float StandSecondsAtMost = 30f;

    public List<SoakSample> Samples { get; } = new();
    public List<SoakRound> Rounds { get; } = new();
    public List<string> Errors { get; } = new();

    private readonly IslandSession s;
    private readonly StorageController storage;
    private readonly Vector3 home;
    private readonly Stopwatch frameClock = new();
    private readonly Stopwatch runClock = Stopwatch.StartNew();
    private double frameSum, frameSlowest;
    private long frames, woodReceived;
    private double gameSeconds;

    /// <summary>
    /// Also picks up, each round, the loot the bots leave lying (the coins of the birches they chop, wood they had no
    /// room for): the player is set down on each piece for a moment, and the game's own pickup takes it. Off by
    /// default: it tells apart what that pile costs from what the rest of the island does.
    /// </summary>
    public bool PickUpLooseLoot { get; init; }

    public SoakRun(IslandSession session)
    {
        s = session;
        storage = Scenes.FindFirst<StorageController>() ?? throw new InvalidOperationException("no storage on the island");
        home = s.Position;
    }

    public int Bots => storage.WorkerBots.Count;

    public void Play(double hours, Action<SoakSample>? sampled = null)
    {
        double end = hours * 3600, nextRound = RoundMinutes * 60, nextSample = 0;
        while (gameSeconds < end)
        {
            if (gameSeconds >= nextSample)
            {
                sampled?.Invoke(Sample());
                nextSample += SampleMinutes * 60;
            }
            if (gameSeconds >= nextRound)
            {
                EmptyTheStorage();
                nextRound += RoundMinutes * 60;
            }
            else Frame();
        }
        sampled?.Invoke(Sample());
    }

    private void Frame()
    {
        frameClock.Restart();
        s.G.Frame();
        double us = frameClock.Elapsed.TotalMicroseconds;
        frameSum += us;
        if (us > frameSlowest) frameSlowest = us;
        frames++;
        gameSeconds += s.G.Host.FrameTime;
    }

    private void EmptyTheStorage()
    {
        // The same spot beside the collect point as the storage's own tests: inside the trigger, clear of the bots' path.
        var spot = storage.CollectPoint + new Vector3(-0.4f, 0, -0.8f);
        if (!Walk(spot, 0.3f)) Errors.Add($"at {gameSeconds / 3600:0.00} h the player did not reach the storage (stands at {s.Position})");
        int before = s.Game.GetResourceCount(DropType.Wood), stock = storage.Stock;
        double stood = 0;
        while (storage.Stock > 0 && stood < StandSecondsAtMost)
        {
            Frame();
            stood += s.G.Host.FrameTime;
        }
        int received = s.Game.GetResourceCount(DropType.Wood) - before;
        woodReceived += received;
        Rounds.Add(new SoakRound(gameSeconds / 3600, stock, storage.Stock == 0 && received >= stock, received));
        if (!Walk(home, 0.5f)) Errors.Add($"at {gameSeconds / 3600:0.00} h the player did not get back from the storage (stands at {s.Position})");
        if (PickUpLooseLoot) PickUpLoot();
    }

    private void PickUpLoot()
    {
        foreach (var loot in Scenes.FindAll<LootObject>())
        {
            if (!loot.canBeGathered || loot.isGathering) continue;
            s.Player.Transform.Position = loot.Transform.Position;
            for (int i = 0; i < 3; i++) Frame();
        }
        s.Player.Transform.Position = home;
        for (int i = 0; i < 60; i++) Frame();
    }

    // As IslandSession.WalkTo, with each frame timed and counted as game time. A bot idling in the way (a full storage
    // sends them to stand about) blocks the straight line: held up for half a second, the player steps aside for a
    // while, to one side and then the other, and heads on.
    private bool Walk(Vector3 target, float stopAt)
    {
        var checkedAt = s.Position;
        int aside = 0, side = 1;
        for (int i = 0; i < 60 * 60; i++)
        {
            if (IslandSession.Flat(s.Position, target) <= stopAt)
            {
                s.ReleaseAll();
                return true;
            }
            var d = target - s.Position;
            if (aside > 0)
            {
                aside--;
                d = new Vector3(-d.Z, 0, d.X) * side;
            }
            else if (i % 30 == 29)
            {
                if (IslandSession.Flat(s.Position, checkedAt) < 0.15f)
                {
                    aside = 40;
                    side = -side;
                }
                checkedAt = s.Position;
            }
            s.Hold(Key.W, d.X > 0.2f);
            s.Hold(Key.S, d.X < -0.2f);
            s.Hold(Key.D, d.Z > 0.2f);
            s.Hold(Key.A, d.Z < -0.2f);
            Frame();
        }
        s.ReleaseAll();
        return false;
    }

    private SoakSample Sample()
    {
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        // Aggressive: the collector also gives back what it holds free, so the working set shows what is live rather
        // than how much room the collector last kept for itself.
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        long heap = GC.GetTotalMemory(forceFullCollection: false);
        using var self = Process.GetCurrentProcess();
        var sample = new SoakSample(gameSeconds / 3600, runClock.Elapsed.TotalSeconds, heap, self.WorkingSet64, frames == 0 ? 0 : frameSum / frames, frameSlowest, Rounds.Count, woodReceived, Scenes.FindAll<Component>(includeInactive: true).Count, LootLying());
        Samples.Add(sample);
        frameSum = 0;
        frameSlowest = 0;
        frames = 0;
        return sample;
    }

    /// <summary>Loot out on the island, waiting to be picked up: neither in a pool nor flying to someone.</summary>
    private static int LootLying()
    {
        int n = 0;
        foreach (var loot in Scenes.FindAll<LootObject>()) if (!loot.isGathering) n++;
        return n;
    }

    /// <summary>The first sample at or after the warm-up.</summary>
    public SoakSample WarmedUp => Samples.First(x => x.GameHours >= WarmUpMinutes / 60 - 1e-6);

    /// <summary>Real seconds the runtime takes to compile the game's hot code again, optimised, whatever the game's speed.</summary>
    public const double CodeWarmUpSeconds = 20;

    /// <summary>
    /// Where the working set is measured from: the first sample after the warm-up that is also <see cref="CodeWarmUpSeconds"/>
    /// into the run (the code the runtime compiles lives in the working set too; at a thousand times real time, half
    /// an hour of game time is two seconds), else the warm-up's own sample in a run too short for it.
    /// </summary>
    public SoakSample CodeWarmedUp =>
        Samples.FirstOrDefault(x => x.GameHours >= WarmUpMinutes / 60 - 1e-6 && x.RealSeconds >= CodeWarmUpSeconds && x != Samples[^1]) ?? WarmedUp;

    public static double Growth(long from, long to) => (to - from) * 100.0 / from;

    public static string Line(SoakSample x) =>
        $"{x.GameHours,6:0.00} h  heap {x.HeapBytes / 1024.0 / 1024,7:0.00} MiB  working set {x.WorkingSetBytes / 1024.0 / 1024,7:0.0} MiB  " +
        $"frame mean {x.FrameMeanMicros,7:0.0} us  slowest {x.FrameSlowestMicros / 1000,6:0.00} ms  rounds {x.Rounds,4}  wood received {x.WoodReceived}  components {x.Components}  loot lying {x.LootLying}";

    public static IslandSession Island() => new(saved: IslandBotsTests.StorageAt(3));
}
