// The upgrade panel on the real island names buildings as a player reads them, while their objects keep their kind.
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;
using Vorlic.Game.Tests.Playthrough;

namespace Vorlic.Game.Tests.UI;

public class BuildingTitleTests
{
    [Fact]
    public void The_upgrade_panel_shows_City_hall_for_the_object_the_tutorial_finds_as_CityHall()
    {
        using var s = new IslandSession();
        // A level up first, since it applies the island's rule of which kinds show; then the city hall built and
        // shown, as a later save has it (a fresh island keeps it back for its quest).
        s.Game.AddExperience(600);
        var manager = Scenes.FindFirst<BuildingManager>()!;
        manager.ActivateBuilding(BuildingType.CityHall);
        foreach (var c in manager.GetBuildingInfo(BuildingType.CityHall)!.buildingControllers) c.Owner.SetActive(true);
        // Through the HUD's own button, as the player opens it.
        s.Click(s.Hud.upgradesButton!.RectTransform);
        var panel = Scenes.FindAll<UpgradePanel>(includeInactive: true).Single(p => p.IsOpen);

        var row = panel.GetRelevantUIUpgradeItems().Single(r => r.GetBuildingType == BuildingType.CityHall);
        Assert.Equal("City hall", row.upgradeName!.Value);
        Assert.Equal("CityHall", row.buildingController!.Owner.Name);
    }
}
