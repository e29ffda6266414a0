// Every HUD element on screen and clear of the others, from 4:3 to 21:9.
using System.Numerics;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Game.Tests.UI;

/// <summary>
/// Collects the screen boxes of the HUD's fixed elements and of the current popup, then checks that
/// each lies within the screen and that no two overlap. One test builds a new HUD for each screen
/// size, the other resizes a running one. Both hand the popup's parts to AssertClear, which does
/// the measuring.
/// </summary>
public class HudLayoutTests
{
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void No_element_leaves_the_screen_or_covers_another_with_a_quest_and_with_a_reward(int width, int height)
    {
        using var f = new HudFixture(width, height);
        foreach (var type in new[] { DropType.Wood, DropType.Stones, DropType.Fish, DropType.Berry, DropType.Mushroom })
            f.Hud.OnResourceAmountChanged(type, 1_234_567);
        f.Hud.ShowQuestInfo(HudFixture.Quest(), 4);
        f.G.Frame();
        AssertClear(f, width, height, "quest", f.Hud.questPopup!.RectTransform());

        f.Hud.ShowQuestReward(HudFixture.Quest());
        // 2.5 s is past the finger's two-second delay, so its image can be measured as a second
        // popup part.
        f.G.Host.RunSeconds(2.5f); // the finger is out too
        Assert.True(f.Hud.rewardFinger!.IsFingerVisible);
        AssertClear(f, width, height, "reward", Rect(f.Hud.questRewardPopup!), f.Hud.rewardFinger.fingerImage!.RectTransform);
    }

    [Fact]
    public void A_resized_window_keeps_every_element_in_its_corner()
    {
        using var f = new HudFixture(2560, 1080);
        f.Hud.OnResourceAmountChanged(DropType.Wood, 12);
        f.Hud.ShowQuestInfo(HudFixture.Quest(), 4);
        f.G.Frame();
        foreach (var (w, h) in new[] { (1024, 768), (1280, 720), (1920, 1080) })
        {
            // The same HUD goes through all three sizes, so a position left over from an earlier
            // size shows up here. The frame after the change lets the layout follow.
            f.Input.SetScreenSize(w, h);
            f.G.Frame();
            AssertClear(f, w, h, $"resized to {w}x{h}", f.Hud.questPopup!.RectTransform());
        }
    }

    private static void AssertClear(HudFixture f, int width, int height, string when, params RectTransform[] popup)
    {
        var hud = f.Hud;
        var named = new List<(string Name, RectTransform Rect)>
        {
            ("coins", Rect(hud.currencyLabel!.Owner)),
            ("gems", Rect(hud.hardCurrencyLabel!.Owner)),
            ("resources", Rect(hud.resourcesHolder!.Owner)),
            ("experience bar", Rect(hud.ExperienceBar.Owner)),
            ("upgrades", Rect(hud.upgradesButton!.Owner)),
            ("settings", Rect(hud.settingsButton!.Owner)),
        };
        // Popup parts go last, because the pair loop recognises them by index: with six fixed
        // elements and two parts, indices 6 and 7 are the popup.
        for (int i = 0; i < popup.Length; i++) named.Add(($"{when} popup part {i}", popup[i]));

        var ui = f.G.Runtime.Module<UiSystem>();
        var boxes = new List<(string Name, Vector2 Min, Vector2 Max)>();
        Span<Vector2> c = stackalloc Vector2[4];
        foreach (var (name, rect) in named)
        {
            Assert.True(ui.GetScreenCorners(rect, c), $"{name} is not on screen at {width}x{height}");
            // Corners 0 and 2 are diagonal opposites, and taking the minimum and maximum makes the
            // box independent of which comes first. The buffer is refilled for each element, so
            // the box is copied out before the next turn.
            var min = Vector2.Min(c[0], c[2]);
            var max = Vector2.Max(c[0], c[2]);
            Assert.True(min.X >= 0 && min.Y >= 0 && max.X <= width && max.Y <= height, $"{name} leaves the {width}x{height} screen: {min} to {max}");
            boxes.Add((name, min, max));
        }
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
            {
                // Starting j at i + 1 compares each pair once and never a box with itself.
                var (a, b) = (boxes[i], boxes[j]);
                // The finger points into its own popup, at the claim button.
                if (i >= named.Count - popup.Length && j >= named.Count - popup.Length) continue;
                // Boxes overlap only if their ranges cross on both axes. The comparisons are
                // strict, so boxes that merely share an edge pass: one ending at X 200 and another
                // starting at 200 are clear.
                bool overlap = a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
                Assert.False(overlap, $"{a.Name} and {b.Name} overlap at {width}x{height} ({when})");
            }
    }

    private static RectTransform Rect(SceneObject o) => o.GetComponent<RectTransform>()!;
}

internal static class RectOf
{
    /// <summary>
    /// Goes through the owner, so any component on an object leads to that object's rectangle, as
    /// questPopup does above.
    /// </summary>
    public static RectTransform RectTransform(this Vorlic.Engine.Component c) => c.Owner.GetComponent<RectTransform>()!;
}
