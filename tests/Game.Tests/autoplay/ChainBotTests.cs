// The chain bot on the real island: the whole chain in each mode, and the parts of it that can go wrong.
using Vorlic.Content.Autoplay;
using Vorlic.Content_dev.Scripts.Quests;
using Vorlic.Engine;
using Xunit.Abstractions;

namespace Vorlic.Game.Tests.Autoplay;

public class ChainBotTests(ITestOutputHelper log)
{
    private const int ChainFrames = 60 * 60 * 40;

    [Theory]
    [InlineData("plain", 7)]
    [InlineData("restarts", 7)]
    [InlineData("eager", 7)]
    // Drops on which the birch beside the market dropped its logs into the market's reach, where fetching them
    // traded them away as fast as they came.
    [InlineData("plain", 22)]
    [InlineData("eager", 4)]
    public void The_bot_plays_the_whole_chain_from_a_fresh_save(string mode, int seed)
    {
        using var s = new BotSession(mode, seed);
        var exit = s.Run(ChainFrames);
        log.WriteLine(s.Text);
        Assert.True(exit == 0, $"exit {exit?.ToString() ?? "none"} after {s.Frames} frames:\n{s.Text}");
        var chain = Scenes.FindFirst<QuestsManager>()!.questsChain;
        Assert.Equal(chain.Count, s.Runtime.Settings.GetInt(QuestsManager.QuestPrefsKey));
        // A line per quest, in chain order, and the total.
        var lines = s.Text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var questLines = lines.Where(l => char.IsDigit(l[0])).ToList();
        Assert.Equal(chain.Select(q => q.ID), questLines.Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]));
        Assert.StartsWith($"total  {chain.Count} quests", lines[^1]);
        if (mode == "restarts") Assert.Equal(3 * chain.Count - 1, s.Bot.Restarts);
        // Every quest, once and in order, told to the host as under way with no dialog over the island.
        Assert.Equal(Enumerable.Range(0, chain.Count).Select(i => (i, false)), s.UnderWay);
    }

    [Theory]
    [InlineData("/tmp/shots/quest.png", 7, "/tmp/shots/quest-07.png")]
    [InlineData("quest.v2.png", 24, "quest.v2-24.png")]
    [InlineData("quest", 3, "quest-03")]
    public void A_quest_screenshot_carries_the_quest_index_before_the_extension(string file, int index, string expected) =>
        Assert.Equal(expected, ChainBot.ShotPath(file, index));

    [Theory]
    [InlineData(null, true, ChainBotMode.Plain)]
    [InlineData("", true, ChainBotMode.Plain)]
    [InlineData(" Eager ", false, ChainBotMode.Eager)]
    [InlineData("restarts", true, ChainBotMode.Restarts)]
    public void The_app_names_the_mode_and_restarts_come_with_a_way_to_restart(string? mode, bool withRestart, ChainBotMode expected) =>
        Assert.Equal(expected, ChainBot.CreateDriver(mode, TextWriter.Null, withRestart ? () => { } : null).Mode);

    [Theory]
    [InlineData("sideways", true, "unknown autoplay mode \"sideways\"")]
    [InlineData("restarts", false, "needs a way to restart")]
    public void A_bad_mode_or_restarts_without_a_restart_is_refused(string mode, bool withRestart, string message)
    {
        var e = Assert.Throws<ArgumentException>(() => ChainBot.CreateDriver(mode, TextWriter.Null, withRestart ? () => { } : null));
        Assert.Contains(message, e.Message);
    }
}
