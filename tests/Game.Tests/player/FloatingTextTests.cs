/*
 * Exercises the floating labels: how they rise and fade, how they show a gain with icon and
 * outline, and what the pool resets. A label is taken from the pool under its template's name,
 * lives one second of frame time and is parked again at the end of it or by Finish, so the next
 * request can return the same instance. Most tests use a PlayerWorld without a camera for the pool
 * and the clock, with IconDrops registered where an icon is needed. The inventory test runs a
 * whole island session instead, to cover the way from AddResource to the visible label.
 */
using System.Numerics;
using Vorlic.Content.Templates;
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Game.Tests.Game;
using Vorlic.Content_dev.Scripts.Pool;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Game.Tests.Player;

/// <summary>A drop manager that only hands out one icon for every kind.</summary>
public sealed class IconDrops : RecordingSystem, IDropManager
{
    /// <summary>
    /// Read at each GetWorldLootInfo call and returned whatever kind is asked for, so a test can
    /// compare the label's sprite with this very instance.
    /// </summary>
    public Sprite? Icon;
    /// <summary>
    /// Both spawn methods return a new empty list: a caller can go through the result, but no loot
    /// ever appears.
    /// </summary>
    public List<LootObject> SpawnLootOnPoint(DropInfo lootInfo, Vector3 point, int additionalLootCount) => new();
    public List<LootObject> SpawnSingleLootOnPoint(DropType dropType, Vector3 point, int amount, int additionalLootCount) => new();
    public WorldLootInfo GetWorldLootInfo(DropType dropType) => new(dropType, null, Icon, false);
    public void UnregisterLootObject(LootObject loot) { }
    public void DeleteAllSpawnedLoot() { }
    public void RespawnMeLater(RespawningLootObject respawningLootObject) { }
}

public class FloatingTextTests
{
    /// <summary>
    /// A bare label with a text but no icon or outline, enough for the tests of movement, fading
    /// and lifetime.
    /// </summary>
    private static FloatingText Template()
    {
        var o = SceneObject.CreateTemplate("GainLabel");
        o.AddComponent<Text>(t => t.Value = "");
        return o.AddComponent<FloatingText>();
    }

    [Fact]
    public void A_label_is_opaque_for_half_its_life_fades_out_and_returns_to_the_pool_where_it_was_made()
    {
        using var w = new PlayerWorld(camera: false);
        var template = Template();
        var label = PoolSystem.GetInstanceAtPosition(template, template.Name, new Vector3(0, 2, 0));
        label.SetText("+5");
        Assert.Equal("+5", label.Label!.Value);
        var text = label.Label;

        w.Frames(24); // 0.48 s
        Assert.Equal(1f, text.Alpha, 4);
        // At one unit a second, 0.48 s lifts the label from 2 to about 2.48.
        Assert.True(label.Transform.Position.Y > 2.4f); // one unit a second, upwards
        Assert.Equal(0f, label.Transform.Position.X, 4); // straight: no side set
        w.Frames(13); // 0.74 s
        // Fading runs over the second half of the life, so a linear fade gives (1 - 0.74) / 0.5 =
        // 0.52 here, near the middle of the range.
        Assert.InRange(text.Alpha, 0.45f, 0.6f);
        w.Frames(14); // just past 1 s
        Assert.True(w.Pool.IsParked(label.Owner));
        // Position and opacity are already back to their defaults while the label is parked,
        // before anyone takes it again.
        Assert.Equal(Vector3.Zero, label.Transform.Position);
        Assert.Equal(1f, text.Alpha);

        // Taken again, it lives a whole lifetime again.
        var again = PoolSystem.GetInstanceAtPosition(template, template.Name, new Vector3(1, 1, 1));
        Assert.Same(label, again);
        Assert.Equal(1f, again.TimeToDeath);
    }

    [Fact]
    public void A_label_handed_to_an_anchor_floats_up_from_the_anchor_not_from_where_it_was_handed_out()
    {
        using var w = new PlayerWorld(camera: false);
        var anchor = new SceneObject("Anchor");
        anchor.Transform.Position = new Vector3(3, 2.3f, 1);
        var template = Template();
        // Handed out a metre lower, inside the character, as the inventory does.
        var label = PoolSystem.GetInstanceAtPosition(template, template.Name, new Vector3(3, 1f, 1), anchor.Transform);
        w.Frames(1);
        // After one frame of 0.02 s the height should be about 2.32. Starting from the point of
        // the hand-out would give about 1.02, far below the range.
        Assert.Equal(3f, label.Transform.Position.X, 3);
        Assert.InRange(label.Transform.Position.Y, 2.3f, 2.35f);
    }

    [Fact]
    public void A_label_switched_off_and_on_with_its_anchor_keeps_the_life_it_had_left()
    {
        using var w = new PlayerWorld(camera: false);
        var anchor = new SceneObject("Anchor");
        var template = Template();
        var label = PoolSystem.GetInstanceAtPosition(template, template.Name, Vector3.Zero, anchor.Transform);
        w.Frames(30); // 0.6 s of its 1 s
        // About 0.4 s remain here. No frame runs between switching the anchor off and on, so the
        // value must come back exactly equal, without a tolerance.
        float left = label.TimeToDeath;
        anchor.SetActive(false);
        anchor.SetActive(true);
        Assert.Equal(left, label.TimeToDeath);
        // These 0.5 s outlast the 0.4 s left but not a fresh life of 1 s, so a label whose timer
        // was restarted would still be in the air.
        w.Frames(25);
        Assert.True(w.Pool.IsParked(label.Owner), "the label started its life over");
    }

    [Fact]
    public void The_gain_label_shows_the_kinds_icon_and_outlines_the_number_and_forgets_both_in_the_pool()
    {
        using var w = new PlayerWorld(camera: false);
        var icon = new Sprite("wood", 4, 4);
        // Registered before SetGain is called, because the label gets the icon for its kind from
        // the drop manager.
        SystemsManager.RegisterSystem(new SceneObject("Drops").AddComponent<IconDrops>(d => d.Icon = icon));
        var template = LabelTemplates.GainLabel();
        var label = PoolSystem.GetInstanceAtPosition(template, template.Name, Vector3.Zero);
        // The number's place before any gain: the base for the shift beside the icon, and the
        // place it must return to after pooling.
        var number = label.Label!.RectTransform.AnchoredPosition;

        label.SetGain(DropType.Wood, 4);
        Assert.Equal("+4", label.Label.Value);
        Assert.All(label.m_outline, t => Assert.Equal("+4", t.Value));
        Assert.Same(icon, label.m_icon!.Sprite);
        Assert.True(label.m_icon.Enabled);
        // The number moves over to make room for the icon, and the outline goes with it.
        Assert.True(label.Label.RectTransform.AnchoredPosition.X > number.X);
        Assert.All(label.m_outline, t => Assert.InRange(Vector2.Distance(t.RectTransform.AnchoredPosition, label.Label.RectTransform.AnchoredPosition), FloatingText.OutlineWidth - 0.01f, FloatingText.OutlineWidth + 0.01f));

        // Ends the life at once instead of running a second of frames. The next request then
        // returns this same instance, so the checks below see a label that really held a gain.
        label.Finish();
        Assert.True(w.Pool.IsParked(label.Owner));
        var again = PoolSystem.GetInstanceAtPosition(template, template.Name, Vector3.Zero);
        Assert.Same(label, again);
        Assert.Null(again.Kind);
        Assert.False(again.m_icon!.Enabled);
        Assert.Equal(number, again.Label!.RectTransform.AnchoredPosition);
        Assert.Equal(1f, again.Opacity);
    }

    [Theory]
    [InlineData(DropType.Stones, 3)]
    [InlineData(DropType.Fish, 1)]
    public void A_gain_in_the_inventory_floats_up_with_its_amount_and_its_kind(DropType kind, int amount)
    {
        using var s = new Vorlic.Game.Tests.Playthrough.IslandSession();
        s.Game.AddResource(kind, amount);
        var labels = s.Player.playerCanvas!.GetComponentsInChildren<FloatingText>();
        // The filter leaves inactive labels under the canvas out of the count; exactly one may be
        // showing for a single gain.
        var label = Assert.Single(labels, l => l.Owner.ActiveInHierarchy);
        Assert.Equal(kind, label.Kind);
        Assert.Equal($"+{amount}", label.Label!.Value);
        Assert.True(label.m_icon!.Enabled);
    }

    [Fact]
    public void A_curved_label_bends_to_one_side_at_first()
    {
        using var w = new PlayerWorld(camera: false);
        var template = Template();
        var label = PoolSystem.GetInstanceAtPosition(template, template.Name, Vector3.Zero);
        label.SetCurved(true);
        // The side may be -1 or 1, so the test fixes only its size and later compares signs
        // instead of expecting a direction.
        Assert.Equal(1f, MathF.Abs(label.Side));
        w.Frames(10);
        Assert.Equal(MathF.Sign(label.Side), MathF.Sign(label.Transform.Position.X));
        label.SetCurved(false);
        Assert.Equal(0f, label.Side);
    }
}
