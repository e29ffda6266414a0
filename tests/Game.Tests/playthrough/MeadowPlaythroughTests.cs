// Behind the bridge on the real island: the built bridge lifts the meadow's fog, the chest there opens for its price.
using System.Numerics;
using Vorlic.Common_dev;
using Vorlic.Content.Level;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Engine;

namespace Vorlic.Game.Tests.Playthrough;

public class MeadowPlaythroughTests
{
    [Fact]
    public void With_the_bridge_built_the_meadows_fog_is_gone_and_its_chest_opens_for_wood_and_stones()
    {
        // The amounts matter at the end of the test: both counts must reach exactly 0, so the 15
        // and the 5 have to match the chest's price. If that price changes, change them too, or a
        // leftover fails the last two asserts.
        var saved = new Dictionary<string, string>
        {
            [SaveKeys.BuildingsState] = "{\"buildings\":[{\"buildingType\":40,\"position\":{\"x\":0,\"y\":0,\"z\":0},\"level\":1,\"moved\":false}]}",
            [SaveKeys.PlayerSaves] = "{\"resourcesCollected\":[{\"resourceType\":20,\"amount\":15},{\"resourceType\":30,\"amount\":5}],\"softCurrencyAmount\":0,\"hardCurrencyAmount\":0,\"currentLevelNumber\":0,\"currentPlayerLevel\":1,\"currentPlayerExp\":0}",
        };
        using var s = new IslandSession(saved: saved);
        // Inactive objects are included so the room is found even if it is still switched off at
        // this point; whether it is on is asserted after the wait.
        var room = Scenes.FindFirst<RoomController>(includeInactive: true)!;
        var barrier = Scenes.FindFirst<TransitionBarrier>()!;
        s.Frames(90);
        Assert.True(barrier.Passed, "the built bridge's barrier did not open the meadow");
        Assert.True(room.Owner.ActiveInHierarchy);
        Assert.False(room.FogFading);

        var chest = Scenes.FindFirst<ActivatableContainer>()!;
        var bridge = IslandBuildings.Sites.Single(x => x.Kind == BuildingType.Bridge).At;
        // WalkTo steers straight at its target, so the first leg lines the player up with the
        // bridge's X and the next two run along Z only, over to 5.5 past the centre and back to
        // 5.5 before it. A failed leg skips the rest.
        Assert.True(s.WalkTo(new Vector3(bridge.X, 0, -3f), 0.5f) && s.WalkTo(new Vector3(bridge.X, 0, bridge.Z + 5.5f), 0.4f, 1200)
            && s.WalkTo(new Vector3(bridge.X, 0, bridge.Z - 5.5f), 0.4f, 900), $"never crossed the bridge (at {s.Position})");
        // WalkTo measures flat distance and ignores height, so a player under the deck could still
        // pass the legs above.
        Assert.True(s.Position.Y > -0.3f, "the player fell off the bridge");
        Assert.True(s.WalkTo(chest.Transform.Position, 0.9f, 900), $"never reached the chest (at {s.Position})");
        // A destroyed chest and a deactivated one both count as opened. The destroyed check comes
        // first so that Owner is not read from an object that is gone.
        Assert.True(s.G.Host.RunUntil(() => !chest || !chest.Owner.ActiveInHierarchy, 60 * 15), "the chest never opened");
        Assert.Equal(0, s.Game.GetResourceCount(DropType.Wood));
        Assert.Equal(0, s.Game.GetResourceCount(DropType.Stones));
    }
}

public class TerrainOnTheIslandTests
{
    [Fact]
    public void A_cleared_terrain_piece_stays_cleared_after_a_restart_and_the_others_wait_for_their_quest()
    {
        // Only piece 0 is in the save; the others have no entry and must come up uncleared.
        var saved = new Dictionary<string, string> { ["TerrainPartsSaveKey"] = "{\"terrainParts\":[{\"index\":0,\"swapped\":true}]}" };
        using var s = new IslandSession(saved: saved);
        var pieces = Scenes.FindFirst<Vorlic.Content_dev.Scripts.Terraforming.TerrainPartsManager>()!.terrainParts;
        // With a single piece the loop would check only the cleared case.
        Assert.True(pieces.Count >= 2);
        foreach (var piece in pieces)
        {
            var swap = piece.terrainPart!;
            bool cleared = piece.index == 0;
            Assert.True(cleared == swap.Replaced, $"piece {piece.index}");
            Assert.True(cleared == swap.terrainPartToReplaceWith!.ActiveSelf, $"piece {piece.index}'s cleared look");
            // The clearing quest is still ahead on this island: no piece takes payments yet.
            Assert.False(swap.IsActive, $"piece {piece.index} takes payments");
        }
        // Loading must leave the stored text exactly as it was, with no entries added for the
        // other pieces.
        Assert.Equal("{\"terrainParts\":[{\"index\":0,\"swapped\":true}]}", s.G.Runtime.Settings.GetString("TerrainPartsSaveKey"));
    }
}
