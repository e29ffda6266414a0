// Directs the building pictures: hands the player what the shot needs, lets the game do the rest, then stops the clock.
using System.Numerics;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;

namespace Vorlic.Content.Showcase;

public sealed class BuildingDirector : Behaviour
{
    public enum Mode { Site, Built, Move, House }

    public Mode mode;

    private int step;
    private float holdAt = -1f;

    protected override void OnFrame()
    {
        ShowcaseDialogs.CloseAny();
        var game = Scenes.FindFirst<GameController>();
        var player = game?.GetPlayerController();
        var market = FindMarket();
        if (game == null || player == null || !player.InputsActive || market == null) return;
        if (mode == Mode.House)
        {
            if (step == 0)
            {
                // The house built on the spot and the player inside: the room stays solid, only the roof and a wall go.
                var manager = Scenes.FindFirst<BuildingManager>()!;
                if (manager.GetBuildingState(BuildingType.House)!.level == 0) manager.ActivateBuilding(BuildingType.House);
                player.Transform.Position = Vorlic.Content.Level.IslandScenery.HousePosition + new Vector3(0.3f, 0.1f, -0.6f);
                step = 1;
                Hold(1.5f);
            }
            if (holdAt >= 0f && GameTime.Now >= holdAt && GameTime.Scale > 0f) GameTime.Scale = 0f;
            return;
        }
        switch (step)
        {
            case 0:
                // Half the price for the site's picture, all of it for the others.
                game.AddResource(DropType.Wood, mode == Mode.Site ? 12 : 25);
                // Then into the site: a site entered with empty hands waits until the player comes back.
                player.Transform.Position += new Vector3(4.2f, 0, 0);
                step = 1;
                break;
            case 1 when mode == Mode.Site && market.GivenAmount >= 12:
                Hold(0.4f);
                break;
            case 1 when mode != Mode.Site && market.Level >= 1:
                step = 2;
                if (mode == Mode.Built) Hold(1.5f);
                break;
            case 2 when mode == Mode.Move:
                player.GiveNewArm(PlayerController.Arms.Shovel);
                var manager = Scenes.FindFirst<BuildingManager>()!;
                manager.SetCurrentBuilding(market);
                Scenes.FindFirst<BuildingMovePanel>(includeInactive: true)?.OnBuildingMovementStartClicked();
                // A few steps south-west: the ghost follows onto the open grass beside the market's old place.
                player.Transform.Position += new Vector3(-3.5f, 0, -2.5f);
                step = 3;
                Hold(0.8f);
                break;
        }
        if (holdAt >= 0f && GameTime.Now >= holdAt && GameTime.Scale > 0f) GameTime.Scale = 0f;
    }

    private void Hold(float after)
    {
        if (holdAt < 0f) holdAt = GameTime.Now + after;
    }

    private static BuildingController? FindMarket()
    {
        foreach (var b in Scenes.FindAll<BuildingController>(includeInactive: true))
            if (b.buildingType == BuildingType.Market) return b;
        return null;
    }
}
