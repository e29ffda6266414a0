// The parts of the chain bot that can go wrong on their own: steering, a covered button, the stuck report.
using System.Numerics;
using Vorlic.Content.Autoplay;
using Vorlic.Content_dev.Scripts.Quests;
using Vorlic.Content_dev.Scripts.Sources;
using Vorlic.Engine;
using Vorlic.Engine.UI;
using Vorlic.Content_dev.Scripts.Utils;

namespace Vorlic.Game.Tests.Autoplay;

/// <summary>
/// The heading and walker tests drive the bot's hands and walker directly; the covered button and
/// the stuck report run the session's complete bot through its Frame and Run.
/// </summary>
public class BotPartsTests
{
    /// <summary>
    /// Looked up again on each read. The waiting loops test it with a property pattern, which is
    /// simply false on null, so they can poll before a manager exists.
    /// </summary>
    private static QuestsManager Quests => Scenes.FindFirst<QuestsManager>()!;

    /// <summary>A fresh island with the tutorial parked before the first quest: no dialog, no quest, the player free to walk.</summary>
    private static readonly Dictionary<string, string> Parked = new()
    {
        ["lastTutorialPhase"] = "15",
        ["LastTutorialPhaseCompletion"] = "1",
    };

    /// <summary>
    /// Each row holds a label, the camera's forward, the wanted walk and the expected stick, whose
    /// x is rightward and y forward. With the camera along +X, the walk (1, 0, -0.8) has 1 ahead
    /// and 0.8 to the left, which rounds to (-1, 1). In the last row both vectors lose their height
    /// first, leaving +X and +Z, so the stick points right.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector2> Headings => new()
    {
        // The island's camera looks along +X: up walks away from it, right walks +Z.
        { "away from the camera", Vector3.UnitX, Vector3.UnitX, new Vector2(0, 1) },
        { "to the camera's right", Vector3.UnitX, Vector3.UnitZ, new Vector2(1, 0) },
        { "toward the camera", Vector3.UnitX, -Vector3.UnitX, new Vector2(0, -1) },
        { "ahead and left, rounded to the diagonal", Vector3.UnitX, new Vector3(1f, 0, -0.8f), new Vector2(-1, 1) },
        { "a camera turned to +Z: its right is -X", Vector3.UnitZ, -Vector3.UnitX, new Vector2(1, 0) },
        { "height does not count", new Vector3(1, -2, 0), new Vector3(0, 5, 1), new Vector2(1, 0) },
    };

    [Theory]
    [MemberData(nameof(Headings))]
    public void The_stick_is_held_relative_to_the_camera(string _, Vector3 cameraForward, Vector3 walk, Vector2 stick) =>
        Assert.Equal(stick, BotHands.StickFor(walk, cameraForward));

    /// <summary>A wall across the way from the spawn point, on the layer paths keep clear of.</summary>
    private static SceneObject Wall(Vector3 at)
    {
        var wall = new SceneObject("Wall") { Layer = GameLayers.Obstacles };
        wall.Transform.Position = at;
        wall.AddComponent<ColliderBox>(c =>
        {
            // Thin along X, the way the walker goes, and 6 long in Z, so the detour is at least 3
            // to either side of the middle. The centre is raised by half the height to stand the
            // box on the given point.
            c.Size = new Vector3(0.6f, 2f, 6f);
            c.Centre = new Vector3(0, 1f, 0);
        });
        return wall;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_walker_reaches_a_point_behind_a_wall(bool wallAppearsOnTheWay)
    {
        using var s = new BotSession(saved: Parked);
        var world = new BotWorld();
        var hands = new BotHands();
        hands.Bind(s.Runtime);
        // Binding is retried as the island loads, for up to 600 frames; the player's position is
        // read only after it has succeeded.
        Assert.True(s.G.Host.RunUntil(() => world.TryBind(s.Runtime), 600), "the island never finished loading");
        var walker = new BotWalker(world, hands);
        var start = world.PlayerPosition;
        var goal = start + new Vector3(6f, 0, 0);
        var wallAt = start + new Vector3(2.5f, 0, 0);
        if (!wallAppearsOnTheWay) Wall(wallAt);
        var routine = new BotRoutine();
        routine.Start(walker.WalkTo(goal, 0.4f, maxSeconds: 20f));
        // The cap is 25 seconds at 60 frames each, longer than the 20 the walker is given, so the
        // walker's own time limit should end the routine first.
        for (int frame = 0; frame < 60 * 25 && routine.Busy; frame++)
        {
            // By frame 5 the walk is already under way, so this wall can only be met by planning
            // again.
            if (wallAppearsOnTheWay && frame == 5) Wall(wallAt);
            routine.Step();
            // Steps the game runtime and not the session's Frame, which would also let the
            // session's own bot act on the same player.
            s.G.Frame();
        }
        Assert.True(walker.Arrived, $"stopped at {world.PlayerPosition} on the way to {goal}");
        // Wider than the 0.4 asked of the walker, because one more frame runs after the routine's
        // last step, before the position is read.
        Assert.True(BotWorld.Flat(world.PlayerPosition, goal) <= 0.6f);
        // A stick left pushed would carry the player on past the goal.
        Assert.Equal(Vector2.Zero, hands.Held);
        // Planned round the wall from the start, or planned again once the wall stopped the walker.
        if (wallAppearsOnTheWay) Assert.True(walker.Repaths > 0);
        else Assert.True(walker.Corners.Count > 2, $"a straight path through the wall: {string.Join(" ", walker.Corners)}");
    }

    /// <summary>A screen-wide panel on a canvas above the HUD, as a forgotten overlay would be.</summary>
    private static SceneObject Curtain()
    {
        // The object names matter: the stuck report is expected to name the cover by its path,
        // Overlay/Curtain.
        var canvas = new SceneObject("Overlay");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>(c => c.SortOrder = 500);
        UiFactory.CreatePanel("Curtain", canvas.Transform, new Vector2(1280, 720), Color.White, radius: 0).RectTransform.Stretch();
        return canvas;
    }

    /// <summary>
    /// The value is the loop frame at which the cover is hidden. -1 matches no frame, so the cover
    /// stays; 4 hides it after four covered frames, within the bot's grace.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void A_covered_claim_button_fails_naming_the_cover_after_a_few_frames_grace(int coverLeavesAfterFrames)
    {
        using var s = new BotSession();
        // Lets the bot play, for at most two game minutes, until the quest's progress is full
        // while the quest is still active. The curtain has to go up at that point, before the
        // reward is claimed.
        for (int i = 0; i < 60 * 120 && !(Quests is { QuestIsActive: true } q && q.CurrentQuestProgress >= 1); i++) s.Frame();
        Assert.Equal("chop_birch", Quests.GetCurrentQuestInfo()?.ID);
        var curtain = Curtain();
        // Ends when the bot gives up, when the claim moves the chain to the next quest, or after
        // five seconds.
        for (int i = 0; i < 60 * 5 && s.Bot.ExitCode == null && Quests.CurrentQuestIndex == 0; i++)
        {
            if (i == coverLeavesAfterFrames) curtain.SetActive(false);
            s.Frame();
        }
        if (coverLeavesAfterFrames < 0)
        {
            Assert.Equal(1, s.Bot.ExitCode);
            Assert.Contains("stuck at quest 0 chop_birch: the reward's Claim button is covered by Overlay/Curtain", s.Text);
        }
        else
        {
            // Quest index 1 shows that the claim went through once the button was clear.
            Assert.Null(s.Bot.ExitCode);
            Assert.Equal(1, Quests.CurrentQuestIndex);
        }
    }

    [Fact]
    public void A_quest_that_cannot_go_on_is_reported_after_ten_game_minutes_with_the_save_the_holdings_and_the_place()
    {
        using var s = new BotSession();
        for (int i = 0; i < 60 * 120 && !(Quests is { QuestIsActive: true }); i++) s.Frame();
        // Every birch is gone: the first quest can never count.
        foreach (var birch in Scenes.FindAll<RefreshableSource>())
            if (birch.sourceType == SourceType.Birch) birch.Owner.SetActive(false);
        // The count starts once the birches are gone, so the time spent loading and reaching the
        // quest stays out of the range checked below.
        int from = s.Frames;
        // Twelve minutes leave room for the report due at ten; a bot that never gives up yields
        // null here instead of running forever.
        var exit = s.Run(60 * 60 * 12);
        Assert.Equal(1, exit);
        // Ten minutes are 36000 frames, with two seconds allowed either way: 35880 to 36120.
        Assert.InRange(s.Frames - from, 60 * 60 * 10 - 120, 60 * 60 * 10 + 120);
        var text = s.Text;
        Assert.Contains("stuck at quest 0 chop_birch: no progress for 10 game minutes", text);
        Assert.Contains("lastTutorialPhase = 20", text);
        Assert.Contains("inventory: ", text);
        // Three coordinates with exactly two decimals and a point, so output formatted with a
        // decimal comma would not match.
        Assert.Matches(@"position: \(-?\d+\.\d\d, -?\d+\.\d\d, -?\d+\.\d\d\)", text);
    }
}
