// Directs the panel pictures: once the island is up, sets the scene the panel needs and opens it.
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;
using Vorlic.UI;

namespace Vorlic.Content.Showcase;

public sealed class PanelDirector : Behaviour
{
    public enum Mode { Upgrade, Settings, RateUs, Ring }

    /// <summary>Built for the upgrade picture, in the order the island offers them.</summary>
    public static readonly BuildingType[] Built = [BuildingType.Market, BuildingType.Sawmill, BuildingType.Storage, BuildingType.Workshop, BuildingType.CityHall];

    public Mode mode;

    private int step;
    private float openAt = -1f;

    protected override void OnFrame()
    {
        ShowcaseDialogs.CloseAny();
        var game = Scenes.FindFirst<GameController>();
        var player = game?.GetPlayerController();
        if (game == null || player == null || !player.InputsActive) return;
        if (step == 0)
        {
            if (mode == Mode.Upgrade) Prepare(game);
            openAt = GameTime.RealNow + 0.5f;
            step = 1;
            return;
        }
        if (step != 1 || GameTime.RealNow < openAt) return;
        step = 2;
        switch (mode)
        {
            case Mode.Upgrade:
                Scenes.FindFirst<UpgradePanel>(includeInactive: true)?.Open();
                break;
            case Mode.Settings:
                Scenes.FindFirst<SettingsPanel>(includeInactive: true)?.Open();
                break;
            case Mode.RateUs:
                var rate = Scenes.FindFirst<RateUsScreen>(includeInactive: true);
                rate?.Show();
                rate?.OnStarClicked(4);
                break;
            case Mode.Ring:
                Scenes.FindFirst<FortuneRing>(includeInactive: true)?.Show();
                break;
        }
    }

    // Five buildings up, coins for some of their steps but not all, and a level that opens the second steps.
    private static void Prepare(GameController game)
    {
        var manager = Scenes.FindFirst<BuildingManager>();
        if (manager == null) return;
        // First: a level-up applies the island's rule of which kinds show, which the lines below then overrule.
        game.AddExperience(600);
        foreach (var kind in Built)
        {
            if (manager.GetBuildingState(kind) is not { level: > 0 }) manager.ActivateBuilding(kind);
            // Kinds that a fresh island still keeps back for later quests are shown, as a later save would have them.
            foreach (var c in manager.GetBuildingInfo(kind)!.buildingControllers)
                if (c) c.Owner.SetActive(true);
        }
        game.AddSoftCurrency(260);
    }
}
