// Every text of the chain a player reads, put through the game's own dialog bubbles at 1280x720: nothing spills.
using Vorlic.Content.Art;
using Vorlic.Content.Data;
using Vorlic.Content_dev.Scripts.Tutorial;

namespace Vorlic.Game.Tests.Quests;

public class ChainTextsFitTests
{
    /// <summary>A bubble keeps at most three lines, so three bubbles stay within the window's shown height.</summary>
    private const int MostLines = 3;

    public static TheoryData<string> Dialogs()
    {
        var data = new TheoryData<string>();
        foreach (var d in GameData.Load().Dialogs) data.Add(d.Id);
        return data;
    }

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void Every_bubble_of_a_dialog_shows_its_whole_phrase_and_the_whole_dialog_is_on_screen_at_once(string id)
    {
        var dialog = GameData.Load().DialogOf(id);
        using var f = new DialogFixture();
        var holder = new DialogHolder();
        foreach (var r in dialog.Replicas) holder.replicas.Add(new Replica(r.Phrase, PortraitArt.Portrait(r.Speaker), r.Right));
        f.Window.StartShowDialog(holder);
        for (int i = 1; i < dialog.Replicas.Count; i++) f.Tap();
        f.G.Frames(2);

        var bubbles = f.Window.GeneratedReplicaUis;
        Assert.Equal(dialog.Replicas.Count, bubbles.Count);
        for (int i = 0; i < bubbles.Count; i++)
        {
            var text = bubbles[i].dialogTExt!;
            Assert.Equal(dialog.Replicas[i].Phrase, text.Value);
            Assert.True(text.Lines.Count <= MostLines, $"{id}[{i}] takes {text.Lines.Count} lines: \"{text.Value}\"");
            Assert.True(text.PreferredHeight <= text.RectTransform.Rect.Height + 0.01f, $"{id}[{i}] spills out of its bubble");
            // Lines break between words, never inside one that is too wide for its line.
            foreach (var line in text.Lines)
            {
                int end = line.Start + line.Length;
                Assert.True(end >= text.Value.Length || char.IsWhiteSpace(text.Value[end]) || char.IsWhiteSpace(text.Value[end - 1]),
                    $"{id}[{i}] breaks inside a word at \"{text.Value[line.Start..end]}\"");
            }
        }
        // None of the dialog's bubbles is scrolled away: the whole conversation reads at once.
        Assert.All(bubbles, b => Assert.True(b.Owner.ActiveSelf, $"{id}: a bubble was pushed off the screen"));
        Assert.True(f.CloseShown);
    }

    [Fact]
    public void Every_quest_description_reads_in_at_most_two_lines_of_a_bubble()
    {
        using var f = new DialogFixture();
        var holder = new DialogHolder();
        foreach (var q in GameData.Load().Quests) holder.replicas.Add(new Replica(q.QuestDescription, PortraitArt.Portrait(PortraitArt.Maren), false));
        f.Window.StartShowDialog(holder);
        for (int i = 1; i < holder.replicas.Count; i++) f.Tap();
        f.G.Frames(2);
        var quests = GameData.Load().Quests;
        for (int i = 0; i < quests.Count; i++)
        {
            var text = f.Window.GeneratedReplicaUis[i].dialogTExt!;
            Assert.True(text.Lines.Count <= 2, $"{quests[i].ID}: \"{quests[i].QuestDescription}\" takes {text.Lines.Count} lines");
            // Short enough for a quest card half a bubble wide, two lines of it.
            Assert.True(text.Metrics.Measure(quests[i].QuestDescription, text.DrawSize) <= text.RectTransform.Rect.Width,
                $"{quests[i].ID}: \"{quests[i].QuestDescription}\" is longer than a line of a bubble");
        }
    }
}
