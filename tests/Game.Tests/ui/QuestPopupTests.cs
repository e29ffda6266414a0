// The quest popup: the icon by the kind of task, the count, the bar and its pulse on a step forward.
using Vorlic.Content.Templates;
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Pool;
using Vorlic.Content_dev.Scripts.Quests;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Game.Tests.UI;

/// <summary>
/// Checks the quest popup through the HUD that owns it, in a small scene built anew for each test.
/// The fixture loads that scene and runs one frame, then the test calls ShowQuestInfo on the HUD
/// with a quest and a progress count. The results are read back from the popup's icon, bar and
/// animator, and from the HUD's own quest line.
/// </summary>
public class QuestPopupTests
{
    private static readonly Sprite WoodIcon = new("wood", 4, 4);

    private sealed class Fixture : IDisposable
    {
        public readonly GameRuntime G = new();
        public GameUIController Hud = null!;
        /// <summary>
        /// Reads through Hud, which is null until Build has run; the constructor loads the scene
        /// before a test can get here.
        /// </summary>
        public QuestPopup Popup => Hud.questPopup!;

        public Fixture()
        {
            G.LoadNow("main", Build);
            G.Frame();
        }

        private IEnumerable<float> Build()
        {
            new SceneObject("SystemsManager").AddComponent<SystemsManager>();
            new SceneObject("PoolSystem").AddComponent<PoolSystem>();
            // Wood has an icon; stones are listed without one.
            new SceneObject("DropManager").AddComponent<DropManager>(d =>
            {
                d.worldLootInfos.Add(new WorldLootInfo(DropType.Wood, null, WoodIcon, false));
                d.worldLootInfos.Add(new WorldLootInfo(DropType.Stones, null, null, false));
            });
            Hud = HudTemplates.Build();
            yield return 1f;
        }

        public void Dispose() => G.Dispose();
    }

    /// <summary>
    /// Icons go by name because the default one belongs to a popup that exists only once a fixture
    /// is built. GetResource takes its sprite from the drop list, so Stones, listed with a null
    /// icon, ends at the default, while HackSources shows the axe even for Wood.
    /// </summary>
    public static TheoryData<QuestTaskType, DropType, string> Icons => new()
    {
        { QuestTaskType.HackSources, DropType.Wood, "axe" },
        { QuestTaskType.GetResource, DropType.Wood, "wood" },
        { QuestTaskType.GetResource, DropType.Stones, "default" },
        { QuestTaskType.MoveToArea, DropType.Wood, "flag" },
        { QuestTaskType.Build, DropType.Wood, "hammer" },
        { QuestTaskType.TradeResource, DropType.Wood, "default" },
        { QuestTaskType.UpgradeBuilding, DropType.Wood, "default" },
        { QuestTaskType.MoveBuilding, DropType.Wood, "move" },
        { QuestTaskType.GetTool, DropType.Wood, "default" },
        { QuestTaskType.ClearTerrain, DropType.Wood, "sprout" },
    };

    [Theory]
    [MemberData(nameof(Icons))]
    public void The_icon_follows_the_kind_of_task(QuestTaskType type, DropType resource, string icon)
    {
        using var f = new Fixture();
        // A quest of another kind first, so a reset to the default is seen too.
        f.Hud.ShowQuestInfo(HudFixture.Quest(QuestTaskType.Build), 0);
        f.Hud.ShowQuestInfo(HudFixture.Quest(type, resource: resource), 0);
        var expected = icon switch
        {
            "axe" => HudArt.Axe(),
            "wood" => WoodIcon,
            "flag" => HudArt.Flag(),
            "hammer" => HudArt.Hammer(),
            "move" => HudArt.Move(),
            "sprout" => HudArt.Sprout(),
            _ => f.Popup.DefaultIcon,
        };
        // Compares by reference, so an equal-looking copy of a sprite would fail.
        Assert.Same(expected, f.Popup.icon!.Sprite);
    }

    [Fact]
    public void The_count_and_bar_show_the_progress_and_only_a_step_forward_pulses_the_bar()
    {
        using var f = new Fixture();
        // Only the 3 in the quest line comes from need; "ten" is fixed text in the quest's
        // description.
        var quest = HudFixture.Quest(need: 3);
        f.Hud.ShowQuestInfo(quest, 0);
        f.G.Frame();
        Assert.True(f.Popup.Owner.ActiveSelf);
        Assert.Equal("Firewood 0/3: Chop ten logs.", f.Hud.QuestLineText);
        Assert.Equal(0f, f.Popup.progressBar!.FillAmount);
        Assert.False(f.Popup.sliderAnimator!.IsInState("Pulse"));

        // The same quest goes from 0 to 1 of 3, so the bar stands at 0.3333 and pulses, which the
        // first showing at 0 did not do.
        f.Hud.ShowQuestInfo(quest, 1);
        f.G.Frame();
        Assert.Equal("Firewood 1/3: Chop ten logs.", f.Hud.QuestLineText);
        Assert.Equal(1f / 3f, f.Popup.progressBar.FillAmount, 4);
        Assert.True(f.Popup.sliderAnimator.IsInState("Pulse"));

        // With no quest the line is emptied at once, without a frame in between.
        f.Hud.ShowQuestInfo(null, 0);
        Assert.Equal("", f.Hud.QuestLineText);
    }
}
