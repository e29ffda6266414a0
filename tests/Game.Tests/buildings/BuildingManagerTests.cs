/*
 * Checks the rules a level's buildings are managed by: which kinds are shown, how saved records
 * are restored, how damaged ones are mended, and how half-paid sites survive a restart. A saved
 * state is given to the BuildingsFixture as text before the level starts; its constructor then
 * runs the restore, so many tests can assert at once. The visibility tests change the player level
 * or the completed quests afterwards and call the manager's notifications, which apply the rule
 * again.
 */
using System.Numerics;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Engine;

namespace Vorlic.Game.Tests.Buildings;

public class BuildingManagerTests
{
    /// <summary>
    /// A store that holds the building record and no other key.
    /// </summary>
    private static Dictionary<string, string> Saved(string buildings) => new() { [SaveKeys.BuildingsState] = buildings };

    /// <summary>
    /// Kinds are given as the plain numbers the save uses, such as 20 for the sawmill, and cast to
    /// the enum. Each row is serialised by the game's own Json, and only the outer object is
    /// written by hand.
    /// </summary>
    private static string Record(params (int Kind, Vector3 At, int Level, bool Moved)[] rows) =>
        "{\"buildings\":[" + string.Join(",", rows.Select(r => Json.Serialize(new BuildingState { buildingType = (BuildingType)r.Kind, position = r.At, level = r.Level, moved = r.Moved }))) + "]}";

    /// <summary>
    /// Both conditions have to hold, and an empty quest stands for no quest condition. The last row
    /// has the quest but level 2 of 4, so it stays hidden.
    /// </summary>
    public static TheoryData<string, int, string, int, string[], bool> Visibility => new()
    {
        // name, needed level, needed quest, player level, quests behind the player, shown
        { "no rule", 1, "", 1, [], true },
        { "below its player level", 3, "", 2, [], false },
        { "at its player level", 3, "", 3, [], true },
        { "its quest not behind the player", 1, "build_market", 5, [], false },
        { "its quest behind the player", 1, "build_market", 5, ["build_market"], true },
        { "quest done but level too low", 4, "build_market", 2, ["build_market"], false },
    };

    [Theory]
    [MemberData(nameof(Visibility))]
    public void A_kind_shows_from_its_player_level_once_its_quest_lies_behind_the_player(string name, int neededLevel, string quest, int playerLevel,
        string[] done, bool shown)
    {
        // The rule is set on the kind's info before its building is made, so it is in force when
        // the level starts.
        using var f = new BuildingsFixture(b =>
        {
            var info = b.Info(BuildingType.Workshop);
            info.neededLevel = neededLevel;
            info.neededQuestID = quest;
            b.MakeBuilding(BuildingType.Workshop, Vector3.Zero);
        });
        f.Game.PlayerLevel = playerLevel;
        foreach (var q in done) f.Quests.Completed.Add(q);
        // Level and quests were changed directly on the test doubles, which tell nobody, so the
        // manager has to be notified before the building is looked at.
        f.Manager.OnQuestStarted();
        Assert.True(shown == f.Infos[BuildingType.Workshop].buildingControllers[0].Owner.ActiveSelf, name);
        // The second notification must come to the same answer from the same state.
        f.Manager.OnPlayerLevelChanged();
        Assert.True(shown == f.Infos[BuildingType.Workshop].buildingControllers[0].Owner.ActiveSelf, name);
    }

    [Fact]
    public void A_site_whose_quest_is_still_ahead_is_hidden_by_the_level_set_up_itself()
    {
        // The quest chain may start its quests before the level exists, so no quest start reaches the manager.
        using var f = new BuildingsFixture(b =>
        {
            b.Info(BuildingType.Sawmill).neededQuestID = "trade_wood";
            b.MakeBuilding(BuildingType.Sawmill, Vector3.Zero);
            b.MakeBuilding(BuildingType.Market, new Vector3(8, 0, 8));
        });
        // No notification has been sent by the test so far: the hidden site is the work of the
        // start-up in the fixture alone.
        Assert.False(f.Infos[BuildingType.Sawmill].buildingControllers[0].Owner.ActiveSelf);
        Assert.True(f.Infos[BuildingType.Market].buildingControllers[0].Owner.ActiveSelf);
        f.Quests.Completed.Add("trade_wood");
        f.Manager.OnQuestStarted();
        Assert.True(f.Infos[BuildingType.Sawmill].buildingControllers[0].Owner.ActiveSelf);
    }

    [Fact]
    public void A_built_kind_is_shown_by_the_restore_on_its_saved_level_and_afterwards_falls_under_the_rule_like_any_kind()
    {
        // The player is at level 1 and the quest is not done, so by the rule the city hall would
        // be hidden; only its saved level 2 brings it up.
        using var f = new BuildingsFixture(b =>
        {
            b.Info(BuildingType.CityHall).neededLevel = 5;
            b.Info(BuildingType.CityHall).neededQuestID = "later";
            b.MakeBuilding(BuildingType.CityHall, Vector3.Zero);
        }, Saved(Record((0, Vector3.Zero, 2, false))));
        var hall = f.Infos[BuildingType.CityHall].buildingControllers[0];
        Assert.True(hall.Owner.ActiveSelf);
        Assert.Equal(2, hall.Level);
        Assert.True(hall.objectsPerLevel[2].upgradeVisual!.ActiveSelf);
        Assert.Empty(f.J.Matching("quests."));
        // The first notification after the restore applies the plain rule, and being built does
        // not exempt the kind from it.
        f.Manager.OnQuestStarted();
        Assert.False(hall.Owner.ActiveSelf);
    }

    [Fact]
    public void Restoring_puts_a_moved_building_at_its_world_position_and_furniture_in_its_rooms_space_without_quest_reports()
    {
        // Assigned inside the level callback and needed afterwards to work out where the bed
        // should be.
        SceneObject room = null!;
        using var f = new BuildingsFixture(b =>
        {
            b.MakeBuilding(BuildingType.Sawmill, new Vector3(2, 0, 2));
            room = new SceneObject("Room");
            room.Transform.Position = new Vector3(10, 0, 10);
            room.Transform.Rotation = MathUtil.Yaw(90);
            // The bed starts at (0.5, 0, 0) in the room and is saved at (0, 0, 1), also in the
            // room's space. The room is moved and turned, so reading the saved point as a world
            // position would put the bed some 10 m off.
            b.MakeBuilding(BuildingType.FurnitureBed, new Vector3(0.5f, 0, 0), levels: 2, size: 1f, room: room.Transform);
        }, Saved(Record((20, new Vector3(-4, 0, 3), 3, true), (71, new Vector3(0, 0, 1), 1, true))));
        var sawmill = f.Infos[BuildingType.Sawmill].buildingControllers[0];
        var bed = f.Infos[BuildingType.FurnitureBed].buildingControllers[0];
        Assert.Equal(new Vector3(-4, 0, 3), sawmill.Transform.Position);
        Assert.Equal(3, sawmill.Level);
        var expected = room.Transform.TransformPoint(new Vector3(0, 0, 1));
        // Compared with a small tolerance, because turning the point through the room's rotation
        // leaves rounding errors.
        Assert.True(Vector3.Distance(expected, bed.Transform.Position) < 1e-4f, $"the bed stands at {bed.Transform.Position}, not {expected}");
        Assert.Equal(1, bed.Level);
        Assert.Empty(f.J.Matching("quests."));
    }

    /// <summary>
    /// The sawmill has four looks, so its top level is 3. The first two records are not marked as
    /// moved, so their saved position of zero is ignored and the building stays at (2, 0, 2). The
    /// third is marked as moved, so its position would count if it were a number; its level 1 still
    /// applies.
    /// </summary>
    public static TheoryData<string, string, int, Vector3> DamagedRecords => new()
    {
        // name, saved record, level shown, position
        { "a level above its looks stands at its top", Record((20, Vector3.Zero, 9, false)), 3, new Vector3(2, 0, 2) },
        { "a level below 1 for a built kind stands built", Record((20, Vector3.Zero, -2, false)), 1, new Vector3(2, 0, 2) },
        { "a position that is not a number is refused",
            "{\"buildings\":[{\"buildingType\":20,\"position\":{\"x\":\"NaN\",\"y\":0,\"z\":0},\"level\":1,\"moved\":true}]}", 1, new Vector3(2, 0, 2) },
    };

    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public void A_saved_level_or_position_the_building_cannot_take_is_mended_and_the_rest_still_applies(string name, string record, int level, Vector3 at)
    {
        using var f = new BuildingsFixture(b => b.MakeBuilding(BuildingType.Sawmill, new Vector3(2, 0, 2)), Saved(record));
        var sawmill = f.Infos[BuildingType.Sawmill].buildingControllers[0];
        Assert.True(level == sawmill.Level, $"{name}: level {sawmill.Level}");
        Assert.Equal(at, sawmill.Transform.Position);
        // However the level was mended, exactly one look may be visible.
        Assert.Single(sawmill.objectsPerLevel, l => l.upgradeVisual!.ActiveSelf);
    }

    [Fact]
    public void A_half_paid_site_is_still_half_paid_after_a_restart_and_nothing_is_paid_twice()
    {
        var backend = new MemorySettingsBackend();
        Dictionary<string, string> store;
        // The block ends the first game before the second one starts, and only the saved text is
        // carried over.
        using (var f = new BuildingsFixture(b => b.MakeBuilding(BuildingType.Market, Vector3.Zero, price: [new DropUnit(DropType.Wood, 25), new DropUnit(DropType.Stones, 4)])))
        {
            // Twelve of the 25 wood: one step of ten, then two of one as fewer than ten are left.
            // There are no stones, so payment stops there.
            f.Game.Stock[DropType.Wood] = 12;
            f.StandAt(Vector3.Zero);
            f.Seconds(2f);
            var market = f.Infos[BuildingType.Market].buildingControllers[0];
            Assert.Equal(12, market.GivenAmount);
            Assert.Equal("{\"places\":[{\"owner\":\"site\",\"id\":10,\"paid\":[{\"resourceType\":20,\"amount\":12}]}]}", f.Saved(SaveKeys.PartialPayments));
            store = new() { [SaveKeys.PartialPayments] = f.Saved(SaveKeys.PartialPayments) };
        }
        using var g = new BuildingsFixture(b => b.MakeBuilding(BuildingType.Market, Vector3.Zero, price: [new DropUnit(DropType.Wood, 25), new DropUnit(DropType.Stones, 4)]), store);
        var again = g.Infos[BuildingType.Market].buildingControllers[0];
        Assert.Equal(12, again.GivenAmount);
        Assert.Equal(13, again.StillNeeded(DropType.Wood));
        Assert.Equal(4, again.StillNeeded(DropType.Stones));
        // Exactly what is still owed. A site that had forgotten the first 12 would run out of wood
        // and never reach level 1.
        g.Game.Stock[DropType.Wood] = 13;
        g.Game.Stock[DropType.Stones] = 4;
        g.StandAt(Vector3.Zero);
        // Eight steps are due, one ten, three single wood and four stones, which takes about 2.4
        // s.
        g.Seconds(8f);
        Assert.Equal(1, again.Level);
        Assert.Equal(0, g.Game.GetResourceCount(DropType.Wood));
        // Once the site is built its entry is taken out, leaving an empty list.
        Assert.Equal("{\"places\":[]}", g.Saved(SaveKeys.PartialPayments));
        _ = backend;
    }
}
