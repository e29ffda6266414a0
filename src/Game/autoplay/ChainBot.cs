// The chain bot: plays the quest chain from a fresh save through the game's own input, and says how it went.
using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Vorlic.Content_dev.Scripts.Quests;
using Vorlic.Engine;

namespace Vorlic.Content.Autoplay;

/// <summary>How the bot plays: straight through; restarting the game at every kind of moment; or everything at once.</summary>
public enum ChainBotMode
{
    Plain,
    /// <summary>The game is restarted from its saved store mid-quest, with a reward pending, and just after each claim.</summary>
    Restarts,
    /// <summary>Makes tools, clears terrain and builds every shown site as early as it can, before each quest's own task.</summary>
    Eager,
}

/// <summary>
/// The host's side of the contract:
/// <list type="bullet">
/// <item>Create one driver with <see cref="CreateDriver"/> for the whole run (across restarts) and call
/// <see cref="BeforeFrame"/> with the running game's runtime once before every frame, on the game's thread, after
/// the window's devices have been read into the input state (the bot writes its keys, stick and mouse over them).
/// Headless there are no devices, and the call simply comes before each step.</item>
/// <item>After each call, stop when <see cref="ExitCode"/> is set and exit with it: 0 when the chain is finished,
/// 1 when the bot is stuck (no quest progress for ten minutes of game time, or a step that cannot be done, such as a
/// covered button); the report has been written to the output by then.</item>
/// <item>In <see cref="ChainBotMode.Restarts"/> the host supplies <c>restartGame</c>. The bot calls it from inside
/// <see cref="BeforeFrame"/> and waits: the host lets the current frame finish, ends that runtime (its settings are
/// flushed as on quit), starts a new one on the same data folder (a new process may do, if the driver goes with it;
/// in tests a new runtime on a copy of the store), loads the game as at launch, and from then on passes the new
/// runtime to <see cref="BeforeFrame"/>. The bot notices the new runtime by its identity and plays on.</item>
/// </list>
/// The bot touches only the input state (keys, the pad's stick, the mouse) and reads the game to decide; see
/// <see cref="BotHands"/>, <see cref="BotWalker"/> and <see cref="BotClicks"/>.
/// </summary>
public sealed class ChainBot
{
    /// <summary>
    /// Seconds without progress (a quest counted, started or claimed; a building built or raised, a terrain piece
    /// cleared, a tool received) after which the bot gives up. Counted in unscaled frame time, which is game time
    /// while nothing pauses the game, so a game left paused behind a screen the bot cannot close is caught too.
    /// </summary>
    public const float StuckSeconds = 600f;
    public const float LoadSeconds = 120f;
    /// <summary>
    /// In restarts mode a quest that counts all at once is restarted this long after it started instead of halfway;
    /// a Build quest as soon as its site holds a part of its price (so what was paid in must survive the restart), an
    /// upgrade as soon as the upgrade panel is open.
    /// </summary>
    public const float MidQuestSeconds = 4f;
    /// <summary>Game seconds into a quest, with no dialog up, at which the host is told the quest is under way.</summary>
    public const float ShotSeconds = 2f;

    private readonly BotWorld world = new();
    private readonly BotHands hands = new();
    private readonly BotWalker walker;
    private readonly BotErrands errands;
    private readonly BotClicks clicks;
    private readonly QuestPlays plays;
    private readonly ChainReport report;
    private readonly BotRoutine main = new(), ui = new();
    private readonly Action? restartGame;
    private readonly Action<int>? questUnderWay;
    private readonly HashSet<int> shown = new();
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly HashSet<int> restartedMid = new(), restartedPending = new(), restartedAfter = new(), choresDone = new();

    private Runtime? runtime;
    private bool bound, awaitingRestart, started;
    private double lastNow, lastReal, sinceProgress, loading, questRun;
    private long progressStamp = long.MinValue;
    private (int Index, int Phase) activity = (-1, -1);
    private int claimedIndex = -1, pendingIndex = -1;
    private string pendingId = "";

    private ChainBot(ChainBotMode mode, TextWriter output, Action? restartGame, Action<int>? questUnderWay)
    {
        Mode = mode;
        this.restartGame = restartGame;
        this.questUnderWay = questUnderWay;
        report = new ChainReport(output);
        walker = new BotWalker(world, hands);
        errands = new BotErrands(world, hands, walker);
        clicks = new BotClicks(hands);
        plays = new QuestPlays(world, walker, errands, clicks);
    }

    /// <summary>
    /// The driver for a run; <paramref name="mode"/> is "plain" (or empty), "restarts" or "eager". Restarts need
    /// <paramref name="restartGame"/> (see the class summary). <paramref name="questUnderWay"/>, when given, is called
    /// once per quest with its index, <see cref="ShotSeconds"/> into it with no dialog up (or as its reward shows, if
    /// that is sooner): the moment for a screenshot of the quest at play (see <see cref="ShotPath"/>).
    /// </summary>
    public static ChainBot CreateDriver(string? mode, TextWriter output, Action? restartGame = null, Action<int>? questUnderWay = null)
    {
        ArgumentNullException.ThrowIfNull(output);
        var m = (mode ?? "").Trim().ToLowerInvariant() switch
        {
            "" or "plain" => ChainBotMode.Plain,
            "restarts" => ChainBotMode.Restarts,
            "eager" => ChainBotMode.Eager,
            _ => throw new ArgumentException($"unknown autoplay mode \"{mode}\" (plain, restarts or eager)", nameof(mode)),
        };
        if (m == ChainBotMode.Restarts && restartGame == null)
            throw new ArgumentException("the restarts mode needs a way to restart the game", nameof(restartGame));
        return new ChainBot(m, output, restartGame, questUnderWay);
    }

    public ChainBotMode Mode { get; }

    /// <summary>A screenshot's file for quest <paramref name="index"/>: the index, two digits, before the extension ("shots/q.png" gives "shots/q-07.png").</summary>
    public static string ShotPath(string file, int index)
    {
        ArgumentException.ThrowIfNullOrEmpty(file);
        var ext = Path.GetExtension(file);
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{file[..^ext.Length]}-{index:00}{ext}");
    }

    /// <summary>Null while the bot plays; 0 when the chain is finished, 1 when stuck.</summary>
    public int? ExitCode { get; private set; }

    /// <summary>Restarts asked of the host so far.</summary>
    public int Restarts { get; private set; }

    public ChainReport Report => report;
    public BotWalker Walker => walker;

    public void BeforeFrame(Runtime current)
    {
        ArgumentNullException.ThrowIfNull(current);
        if (ExitCode != null) return;
        if (awaitingRestart)
        {
            if (ReferenceEquals(current, runtime)) return;
            awaitingRestart = false;
        }
        if (!ReferenceEquals(current, runtime)) Attach(current);
        try
        {
            Tick(current);
            if (!awaitingRestart && ExitCode == null) hands.Reassert();
        }
        catch (BotFailure failure)
        {
            Stuck(failure.Message);
        }
    }

    private void Attach(Runtime current)
    {
        runtime = current;
        bound = false;
        loading = 0;
        hands.Bind(current);
        main.Stop();
        ui.Stop();
        activity = (-1, -1);
        lastNow = current.Time.NowPrecise;
    }

    private void Tick(Runtime current)
    {
        double real = clock.Elapsed.TotalSeconds;
        double realDelta = real - lastReal;
        lastReal = real;
        double gameDelta = Math.Max(0, current.Time.NowPrecise - lastNow);
        lastNow = current.Time.NowPrecise;
        float frame = current.Time.RealFrameTime;

        if (!bound)
        {
            loading += frame;
            if (loading > LoadSeconds) throw new BotFailure("the island never finished loading");
            if (!world.TryBind(current)) return;
            bound = true;
            report.Rebase();
            if (!started)
            {
                started = true;
                report.Header();
            }
        }
        int index = world.Quests.CurrentQuestIndex;
        // A claimed reward shows as the next index (after a restart too, once the chain has read the saved one).
        if (world.RewardPending && world.Quest is { } done)
        {
            pendingIndex = index;
            pendingId = done.ID;
        }
        else if (pendingIndex >= 0 && index > pendingIndex)
        {
            report.QuestDone(pendingIndex, pendingId);
            report.Rebase();
            claimedIndex = pendingIndex;
            pendingIndex = -1;
        }
        report.Sample(world, gameDelta, realDelta);

        if (world.ChainFinished)
        {
            hands.LetGo();
            report.Finished(world.ChainLength);
            ExitCode = 0;
            return;
        }

        long stamp = (index * 1_000_003L + world.Quests.CurrentQuestProgress * 2 + (world.RewardPending ? 1 : 0)) * 7_919L + world.WorkStamp();
        if (stamp != progressStamp)
        {
            progressStamp = stamp;
            sinceProgress = 0;
        }
        else if ((sinceProgress += frame) > StuckSeconds) throw new BotFailure($"no progress for {StuckSeconds / 60:0} game minutes");

        // A dialog comes first: the island stands still behind it.
        if (ui.Busy || world.DialogOpen)
        {
            hands.LetGo();
            if (!ui.Busy) ui.Start(ReadDialog());
            ui.Step();
            return;
        }

        // A quest done sooner than that is shown with its reward up.
        if (questUnderWay != null && (world.QuestRunning && activity == (index, 1) && questRun >= ShotSeconds || world.RewardPending) && shown.Add(index))
            questUnderWay(index);

        if (Mode == ChainBotMode.Restarts && RestartDue(index))
        {
            hands.LetGo();
            hands.Mouse(false);
            Restarts++;
            awaitingRestart = true;
            restartGame!();
            return;
        }

        var quest = world.Quest;
        (int, int) want = world.RewardPending ? (index, 2) : world.QuestRunning ? (index, 1) : (index, 0);
        if (want != activity)
        {
            activity = want;
            questRun = 0;
            hands.LetGo();
            if (want.Item2 == 2) main.Start(Claim(index));
            else if (want.Item2 == 1) main.Start(PlayQuest(index, quest!));
            else main.Stop();
        }
        questRun += gameDelta;
        // A play that ran out before the quest was done starts over from what the game shows now.
        if (!main.Busy && want.Item2 == 1) main.Start(PlayQuest(index, quest!));
        else if (!main.Busy && want.Item2 == 2) main.Start(Claim(index));
        main.Step();
    }

    private bool RestartDue(int index)
    {
        string? why = null;
        if (world.RewardPending)
        {
            if (restartedPending.Add(index)) why = "with the reward pending";
        }
        else if (world.QuestRunning && world.Quest is { } q)
        {
            int progress = world.Quests.CurrentQuestProgress;
            bool midway = progress > 0 && progress < q.NeededAmount
                || q.NeededAmount == 1 && activity.Index == index
                && q.TaskType switch
                {
                    QuestTaskType.Build => PartlyPaid(q) || questRun > 15 * MidQuestSeconds,
                    // Bought within a second of the start: restarted with the panel open, before the buy.
                    QuestTaskType.UpgradeBuilding => world.UpgradePanelOpen || questRun > MidQuestSeconds,
                    _ => questRun > MidQuestSeconds,
                };
            if (midway && restartedMid.Add(index))
                why = q.TaskType == QuestTaskType.Build && world.SiteOf(q.NeededBuilding) is { } site
                    ? $"mid-quest with the {q.NeededBuilding}'s site {site.GivenAmount}/{site.FullAmount} paid"
                    : $"mid-quest at {progress}/{q.NeededAmount}";
        }
        else if (claimedIndex >= 0 && index > claimedIndex && restartedAfter.Add(claimedIndex))
        {
            why = $"just after the claim of quest {claimedIndex}";
        }
        if (why == null) return false;
        report.Note($"restart {why}");
        return true;
    }

    private bool PartlyPaid(QuestInfo quest) =>
        quest.TaskType == QuestTaskType.Build && world.SiteOf(quest.NeededBuilding) is { GivenAmount: > 0 } site && site.Level == 0;

    private IEnumerator PlayQuest(int index, QuestInfo quest)
    {
        if (Mode == ChainBotMode.Eager && choresDone.Add(index)) yield return plays.Chores();
        yield return plays.Play(quest);
    }

    private IEnumerator Claim(int index)
    {
        // The upgrade card hides the quest card, and the claim with it.
        yield return plays.CloseUpgradePanel();
        yield return clicks.Click(() => world.ClaimButton, "the reward's Claim button");
        for (int i = 0; i < 120 && world.Quests.CurrentQuestIndex == index; i++) yield return null;
        if (world.Quests.CurrentQuestIndex == index) throw new BotFailure("pressing Claim handed out no reward");
    }

    private IEnumerator ReadDialog()
    {
        if (world.DialogContinue != null)
        {
            yield return clicks.Click(() => world.DialogContinue, "the dialog's Continue button");
            yield break;
        }
        var input = world.Runtime.Input;
        yield return clicks.Tap(new Vector2(input.ScreenWidth * 0.5f, input.ScreenHeight * 0.7f));
    }

    private void Stuck(string why)
    {
        hands.LetGo();
        var quest = bound ? world.Quest : null;
        int index = bound ? world.Quests.CurrentQuestIndex : -1;
        report.Stuck(bound ? world : null, index, quest?.ID ?? "(none)", why);
        ExitCode = 1;
    }
}
