// The bot's balance sheet: a line per quest (time taken, what was gathered and paid), the total, or why it got stuck.
using System.Globalization;
using System.Text;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Engine;

namespace Vorlic.Content.Autoplay;

/// <summary>
/// What the player holds is compared frame by frame: a rise is gathered, a fall is paid, each booked to the quest
/// under way. Rewards are left out (the holdings are taken afresh after a claim, as after a restart), so the sheet
/// shows the player's own work. Game seconds are the game's scaled time; real seconds the wall clock.
/// </summary>
public sealed class ChainReport(TextWriter output)
{
    private static readonly DropType[] Kinds = BotWorld.Kinds;
    private readonly int[] last = new int[Kinds.Length];
    private readonly int[] gathered = new int[Kinds.Length];
    private readonly int[] paid = new int[Kinds.Length];
    private readonly int[] totalGathered = new int[Kinds.Length];
    private readonly int[] totalPaid = new int[Kinds.Length];
    private bool based;
    private double questGame, questReal;
    private int lines;

    public TextWriter Output => output;
    public double GameSeconds { get; private set; }
    public double RealSeconds { get; private set; }
    public int QuestsReported => lines;

    /// <summary>Adds a frame's time and books the change in the player's holdings.</summary>
    public void Sample(BotWorld world, double gameDelta, double realDelta)
    {
        GameSeconds += gameDelta;
        RealSeconds += realDelta;
        questGame += gameDelta;
        questReal += realDelta;
        for (int i = 0; i < Kinds.Length; i++)
        {
            int now = world.Count(Kinds[i]);
            if (based)
            {
                int d = now - last[i];
                if (d > 0) gathered[i] += d;
                else if (d < 0) paid[i] -= d;
            }
            last[i] = now;
        }
        based = true;
    }

    /// <summary>Takes the holdings afresh without booking the change (a claim's rewards, a restart).</summary>
    public void Rebase() => based = false;

    public void Header() => output.WriteLine("quest  id                         game s    real s  gathered | paid");

    public void QuestDone(int index, string id)
    {
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{index,5}  {id,-24} {questGame,8:0.0}  {questReal,8:0.00}  {List(gathered)} | {List(paid)}"));
        for (int i = 0; i < Kinds.Length; i++)
        {
            totalGathered[i] += gathered[i];
            totalPaid[i] += paid[i];
            gathered[i] = paid[i] = 0;
        }
        questGame = questReal = 0;
        lines++;
    }

    public void Note(string text) => output.WriteLine("       " + text);

    public void Finished(int quests) =>
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"total  {quests} quests{"",-14} {GameSeconds,8:0.0}  {RealSeconds,8:0.00}  {List(totalGathered)} | {List(totalPaid)}"));

    /// <summary>The stuck report: the quest, why, the saved keys, the holdings and where the player stands.</summary>
    public void Stuck(BotWorld? world, int index, string id, string why)
    {
        output.WriteLine($"stuck at quest {index} {id}: {why}");
        if (world?.Runtime is not { } runtime || world.Game == null) return;
        var settings = runtime.Settings;
        output.WriteLine("saved keys:");
        foreach (var field in typeof(SaveKeys).GetFields())
        {
            if (field.GetRawConstantValue() is not string key || !settings.HasKey(key)) continue;
            var text = settings.GetString(key);
            if (text.Length == 0) text = settings.GetInt(key, int.MinValue) is var n && n != int.MinValue ? n.ToString(CultureInfo.InvariantCulture)
                : settings.GetFloat(key).ToString(CultureInfo.InvariantCulture);
            output.WriteLine($"  {key} = {text}");
        }
        var held = new StringBuilder();
        foreach (var k in Kinds)
            if (world.Count(k) is var c && c != 0) held.Append(held.Length > 0 ? ", " : "").Append(k).Append(' ').Append(c);
        output.WriteLine($"inventory: {(held.Length > 0 ? held : "nothing")}");
        var p = world.PlayerPosition;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"position: ({p.X:0.00}, {p.Y:0.00}, {p.Z:0.00})"));
    }

    private static string List(int[] amounts)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < Kinds.Length; i++)
        {
            if (amounts[i] == 0) continue;
            if (sb.Length > 0) sb.Append(", ");
            sb.Append(Kinds[i]).Append(' ').Append(amounts[i].ToString(CultureInfo.InvariantCulture));
        }
        return sb.Length > 0 ? sb.ToString() : "-";
    }
}
