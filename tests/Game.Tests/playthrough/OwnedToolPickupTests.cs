// The axe by the start: there for a new player, gone for a returning one who took it in an earlier session.
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Engine;

namespace Vorlic.Game.Tests.Playthrough;

public class OwnedToolPickupTests
{
    [Theory]
    [InlineData("a new player", null, true)]
    [InlineData("a returning player with the axe", "0,100", false)]
    [InlineData("a returning player with only the pickaxe", "0,200", true)]
    public void The_axe_lies_at_the_start_only_while_the_player_does_not_own_one(string _, string? tools, bool axeLies)
    {
        var saved = tools == null ? null : new Dictionary<string, string> { [PlayerController.ArmsInHandKey] = tools };
        using var s = new IslandSession(saved: saved);
        s.G.Frames(3);
        var axe = Scenes.FindAll<OwnedToolPickup>(includeInactive: true);
        Assert.Single(axe);
        Assert.Equal(axeLies, axe[0].Owner.ActiveInHierarchy);
    }
}
