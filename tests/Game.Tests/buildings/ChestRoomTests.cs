/*
 * Drives chests, rooms, the bridge barrier and the upgrade panel opener through whole play
 * sequences and checks what the player would see. Each test builds its level in a callback to
 * ChestRoomFixture, then moves the player between a spot inside the trigger at the origin and a
 * distant one, letting simulated time pass. Results are read from component state, from the
 * Flights log of loot and from the journal of sounds and quest reports. Waiting times are chosen
 * just before or just after a deadline, so changing a duration in the fixture means reworking the
 * numbers here.
 */
using System.Numerics;
using Vorlic.Common_dev;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Engine;

namespace Vorlic.Game.Tests.Buildings;

public class ChestRoomTests
{
    /// <summary>
    /// Half a metre from the origin, inside the 2 m trigger, which reaches 1 m to each side. The
    /// city hall test uses it as well, because its building stands at the origin.
    /// </summary>
    private static readonly Vector3 AtChest = new(0.5f, 0, 0);

    [Fact]
    public void A_chest_takes_its_price_unit_by_unit_in_order_and_a_player_who_ran_out_comes_back_to_finish()
    {
        ActivatableContainer chest = null!;
        // The price is five units, but the player holds two wood. The chest takes those, passes
        // over the missing third and goes on to the stones, so it stops at 4 of 5.
        using var f = new ChestRoomFixture(l => chest = l.Chest(price: [new DropUnit(DropType.Wood, 3), new DropUnit(DropType.Stones, 2)]));
        f.Game.Stock[DropType.Wood] = 2;
        f.Game.Stock[DropType.Stones] = 5;
        f.StandAt(AtChest);
        f.Seconds(2f);
        Assert.Equal([DropType.Wood, DropType.Wood, DropType.Stones, DropType.Stones], f.Flights.Taken.Select(t => t.Type));
        // About 0.3 s between two units.
        Assert.InRange(f.Flights.Taken[3].At - f.Flights.Taken[0].At, 0.85f, 0.95f);
        Assert.Equal((4, 5, false), (chest.PaidAmount, chest.FullAmount, chest.CanBeActivated));
        // More wood while standing there changes nothing: the run has ended.
        f.Game.Stock[DropType.Wood] = 4;
        f.Seconds(1f);
        Assert.Equal(4, chest.PaidAmount);
        f.StandAt(ChestRoomFixture.Away);
        f.StandAt(AtChest);
        // Coming back starts a new run, and its two frames are enough for the one missing wood.
        // The stock drops from 4 to 3, and the three-second countdown is running but not yet over.
        Assert.Equal((5, true, true), (chest.PaidAmount, chest.CanBeActivated, chest.IsActivating));
        Assert.Equal(3, f.Game.GetResourceCount(DropType.Wood));
        Assert.False(chest.listTransform!.Owner.ActiveSelf);
    }

    [Fact]
    public void A_free_chest_opens_after_three_seconds_in_its_trigger_and_leaving_starts_the_countdown_over()
    {
        ActivatableContainer chest = null!;
        using var f = new ChestRoomFixture(l => chest = l.Chest(withAnimator: true));
        Assert.True(chest.CanBeActivated);
        f.StandAt(AtChest);
        f.Seconds(2f);
        f.StandAt(ChestRoomFixture.Away);
        Assert.False(chest.IsActivating);
        f.StandAt(AtChest);
        // In all 4.5 s have been spent in the trigger, but only 2.5 s since the return, so the
        // chest must still be shut. The next 0.6 s brings this visit to 3.1 s, past the limit.
        f.Seconds(2.5f);
        Assert.False(chest.Opened);
        f.Seconds(0.6f);
        Assert.True(chest.Opened);
        Assert.True(chest.animator!.Enabled);
        Assert.Equal(2, f.StonesDropped);
        Assert.Single(f.J.Matching("sound.PlayClip OpenChest"));
        // An opened chest stays open and never gives twice.
        f.StandAt(ChestRoomFixture.Away);
        f.StandAt(AtChest);
        f.Seconds(4f);
        Assert.Equal(2, f.StonesDropped);
        // The chest converts to false once destroyed, so this checks that it still exists: it has
        // an animator and was not asked to go.
        Assert.True(chest);
    }

    /// <summary>
    /// The 1.8 s and 2.2 s rows close in on the two-second delay from both sides. The first row
    /// shows that without an animator the chest goes even when removal was not asked for.
    /// </summary>
    public static TheoryData<string, bool, bool, float, bool> Removals => new()
    {
        // name, animator, removeAfterActivation, seconds after opening, still there
        { "no animator: gone at once", false, false, 0.05f, false },
        { "animator, removal asked: there before 2 s", true, true, 1.8f, true },
        { "animator, removal asked: gone after 2 s", true, true, 2.2f, false },
        { "animator, no removal: stays", true, false, 5f, true },
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void An_opened_chest_is_removed_at_once_without_an_animator_or_after_its_delay_with_one(string name, bool animator, bool remove, float after, bool there)
    {
        ActivatableContainer chest = null!;
        using var f = new ChestRoomFixture(l => chest = l.Chest(activationTime: 0f, withAnimator: animator, removeAfter: remove));
        // With no price and no countdown the chest opens on the frame the player enters, so one
        // frame is enough and the wait that follows counts from the opening.
        f.StandAt(AtChest, frames: 1);
        // Opening and its reward and sound happen whatever becomes of the chest.
        Assert.Equal(2, f.StonesDropped);
        Assert.Single(f.J.Matching("sound.PlayClip OpenChest"));
        f.Seconds(after);
        Assert.True(there == (bool)chest, name);
    }

    [Fact]
    public void A_chest_with_no_countdown_opens_the_moment_its_last_unit_is_paid()
    {
        ActivatableContainer chest = null!;
        using var f = new ChestRoomFixture(l => chest = l.Chest(activationTime: 0f, withAnimator: true, price: [new DropUnit(DropType.Wood, 2)]));
        f.Game.Stock[DropType.Wood] = 2;
        f.StandAt(AtChest);
        // The first wood is taken on arrival and the second about 0.3 s later, so 0.35 s covers
        // both and leaves hardly any time for a countdown.
        f.Seconds(0.35f);
        Assert.True(chest.Opened);
        Assert.Equal(2, f.StonesDropped);
    }

    [Fact]
    public void A_chest_payment_survives_a_restart_once_and_goes_when_the_chest_opens()
    {
        var saved = new Dictionary<string, string>();
        ActivatableContainer chest = null!;
        using (var f = new ChestRoomFixture(l => chest = l.Chest(withAnimator: true, price: [new DropUnit(DropType.Wood, 5)])))
        {
            f.Game.Stock[DropType.Wood] = 3;
            f.StandAt(AtChest);
            f.Seconds(1.5f);
            Assert.Equal(3, chest.PaidAmount);
            // The record must be read before the block ends, because the runtime that holds the
            // settings is disposed there. Only this key is carried into the second fixture, so
            // anything else starts afresh.
            saved[SaveKeys.PartialPayments] = f.Saved(SaveKeys.PartialPayments);
        }
        using var g = new ChestRoomFixture(l => chest = l.Chest(withAnimator: true, price: [new DropUnit(DropType.Wood, 5)]), saved);
        Assert.Equal((3, 2), (chest.PaidAmount, chest.StillNeeded(DropType.Wood)));
        g.Game.Stock[DropType.Wood] = 10;
        g.StandAt(AtChest);
        g.Seconds(1f);
        Assert.Equal(8, g.Game.GetResourceCount(DropType.Wood));
        // Only the two units still owed were taken; the record holds the whole price until the chest opens.
        Assert.Equal(5, PartialPayments.PaidInto(PartialPayments.ChestOwner, 0, DropType.Wood));
        // The fifth unit was paid within the previous second, which left the three-second
        // countdown unfinished. Another 3.2 s completes it, and opening clears the payment record.
        g.Seconds(3.2f);
        Assert.True(chest.Opened);
        Assert.Null(PartialPayments.Load().Find(PartialPayments.ChestOwner, 0));
    }

    [Fact]
    public void A_room_fog_fades_to_clear_over_a_second_and_its_renderer_goes_off()
    {
        RoomController room = null!;
        MeshRenderer fog = null!;
        using var f = new ChestRoomFixture(l =>
        {
            // The fog is an object of its own, not a child of the room, so switching the room off
            // below does not switch the fog off.
            var fogObject = new SceneObject("Fog");
            fog = MeshRenderer.Add(fogObject, Mesh.Box(Vector3.One), new Material(Color.White.WithAlpha(0.8f)));
            var o = new SceneObject("Meadow");
            room = o.AddComponent<RoomController>(r => { r.terraIncognitaRenderer = fog; r.unlockAnimLength = 1f; });
            o.SetActive(false);
        });
        room.Unlock();
        Assert.True(room.Owner.ActiveSelf);
        Assert.Equal(0.8f, fog.Material.Color.A, 2);
        f.Seconds(0.5f);
        // Halfway through the fade the alpha should be near 0.4, half of 0.8. The range leaves
        // room for frame steps.
        Assert.InRange(fog.Material.Color.A, 0.3f, 0.5f);
        Assert.True(fog.Enabled);
        f.Seconds(0.6f);
        Assert.Equal(0f, fog.Material.Color.A, 3);
        Assert.False(fog.Enabled);
    }

    [Fact]
    public void The_bridge_barrier_opens_its_room_and_reports_it_once_but_not_while_the_bridge_is_a_site()
    {
        BuildingController bridge = null!;
        RoomController room = null!;
        using var f = new ChestRoomFixture(l =>
        {
            bridge = l.Building(BuildingType.Bridge, new Vector3(10, 0, 10));
            var o = new SceneObject("Meadow");
            room = o.AddComponent<RoomController>();
            o.SetActive(false);
            // The barrier hangs under the bridge's own object, and that is the building whose
            // level decides whether the room opens.
            new SceneObject("Barrier", bridge.Owner).AddComponent<TransitionBarrier>(t => t.nextRoom = room);
        });
        f.Seconds(0.5f);
        Assert.Empty(f.J.Matching("quests.OnAreaReached"));
        Assert.False(room.Owner.ActiveSelf);
        bridge.SetLevel(1);
        // The repeated call is deliberate: the journal must still hold a single report. The name
        // in it is that of the room's object.
        bridge.SetLevel(1);
        f.Seconds(0.5f);
        Assert.True(room.Owner.ActiveSelf);
        Assert.Equal(["quests.OnAreaReached Meadow"], f.J.Matching("quests.OnAreaReached"));
    }

    [Fact]
    public void The_city_hall_opens_the_upgrade_panel_on_entering_but_not_during_a_move_right_after_building_or_as_a_site()
    {
        BuildingController hall = null!;
        using var f = new ChestRoomFixture(l =>
        {
            hall = l.Building(BuildingType.CityHall, Vector3.Zero);
            hall.Owner.AddComponent<UpgradePanelOpener>();
        });
        var panel = f.Panel.Owner;
        f.StandAt(AtChest);
        Assert.False(panel.ActiveSelf);
        // The panel opens on entering, so the player has to leave after each refusal; otherwise
        // the next condition would never be tried.
        f.StandAt(ChestRoomFixture.Away);
        hall.SetLevel(1);
        hall.DisableTrigger();
        f.StandAt(AtChest);
        Assert.False(panel.ActiveSelf);
        f.StandAt(ChestRoomFixture.Away);
        hall.ActivateTrigger();
        f.Buildings.Moving = true;
        f.StandAt(AtChest);
        Assert.False(panel.ActiveSelf);
        f.StandAt(ChestRoomFixture.Away);
        f.Buildings.Moving = false;
        // All three obstacles are now gone, and the same step opens the panel. This shows that the
        // refusals above came from those conditions and not from the set-up.
        f.StandAt(AtChest);
        Assert.True(panel.ActiveSelf);
        f.StandAt(ChestRoomFixture.Away);
        Assert.False(panel.ActiveSelf);
    }
}
