/*
 * Plays the sawmill and the workshop on the island from a save where both already stand at level
 * 1. The saved positions and the spots the player is moved to both come from SiteOf, so they
 * agree. One session runs in order: stock builds up, the player collects it, then pays the
 * workshop and waits for the pickaxe.
 */
using System.Numerics;
using Vorlic.Content.Art;
using Vorlic.Content.Level;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Engine;

namespace Vorlic.Game.Tests.Playthrough;

public class ProductionPlaythroughTests
{
    private static Vector3 SiteOf(BuildingType kind) => IslandBuildings.Sites.First(s => s.Kind == kind).At;

    /// <summary>In front of the building (the camera's side), inside its reach.</summary>
    private static Vector3 FrontOf(BuildingType kind) => SiteOf(kind) - new Vector3(BuildingArt.Footprint(kind).X / 2 + 0.6f, 0, 0);

    /// <summary>
    /// Type 20 is paired with the sawmill's site and 60 with the workshop's; doubled braces are
    /// literal JSON braces inside the interpolated strings.
    /// </summary>
    private static readonly Dictionary<string, string> SawmillAndWorkshopBuilt = new()
    {
        ["buildingsState"] = "{\"buildings\":[" +
            $"{{\"buildingType\":20,\"position\":{{\"x\":{SiteOf(BuildingType.Sawmill).X},\"y\":0,\"z\":{SiteOf(BuildingType.Sawmill).Z}}},\"level\":1,\"moved\":false}}," +
            $"{{\"buildingType\":60,\"position\":{{\"x\":{SiteOf(BuildingType.Workshop).X},\"y\":0,\"z\":{SiteOf(BuildingType.Workshop).Z}}},\"level\":1,\"moved\":false}}]}}",
    };

    /// <summary>
    /// Skips the walk; the three frames let the game run at the new position before the caller goes
    /// on.
    /// </summary>
    private static void Teleport(IslandSession s, Vector3 to)
    {
        s.Player.Transform.Position = to + new Vector3(0, 0.1f, 0);
        s.Frames(3);
    }

    [Fact]
    public void On_the_island_the_sawmill_hands_over_its_stock_and_the_workshop_makes_the_pickaxe_and_gives_it()
    {
        using var s = new IslandSession(saved: SawmillAndWorkshopBuilt);
        var sawmill = Scenes.FindFirst<ResourcesGenerator>()!;
        var workshop = Scenes.FindFirst<WorkshopPickaxeMaker>()!;
        s.G.Host.RunSeconds(10f);
        Assert.Equal(4, sawmill.GeneratedAmount);
        // Counted before the move, so the later difference is just the four units handed over.
        int wood = s.Game.GetResourceCount(DropType.Wood);
        Teleport(s, FrontOf(BuildingType.Sawmill));
        s.G.Host.RunSeconds(1f);
        Assert.Equal(wood + 4, s.Game.GetResourceCount(DropType.Wood));
        Assert.Equal(0, sawmill.GeneratedAmount);

        Assert.Equal(PlayerController.Arms.Pickaxe, workshop.RelevantArm!.armType);
        s.Game.AddResource(DropType.Wood, 30);
        s.Game.AddSoftCurrency(40);
        Teleport(s, FrontOf(BuildingType.Workshop));
        // 30 wood and 30 coins at one portion a deposit step: about 7 s of paying in, then ten of making.
        s.G.Host.RunSeconds(7.5f);
        Assert.Equal(workshopState.CreatingArm, workshop.State);
        // 7.5 s plus 10.5 s makes 18 s, about a second past the expected 17.
        s.G.Host.RunSeconds(10.5f);
        Assert.True(s.Player.HasTool(PlayerController.Arms.Pickaxe));
        Assert.Equal(workshopState.ShutDown, workshop.State);
        // 40 coins added less 30 paid leaves 10, which also requires the session to start with
        // none.
        Assert.Equal(10, s.Game.GetSoftCurrencyAmount());
    }
}
