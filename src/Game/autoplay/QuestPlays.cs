// How the bot plays each kind of quest, from the running quest's task type and parameters.
using System.Collections;
using System.Numerics;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Quests;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content.Autoplay;

/// <summary>
/// A play runs until the quest's reward shows (the driver then cuts it off and claims) or until it finds no way on,
/// which it reports as a <see cref="BotFailure"/> naming the quest. Nothing here knows the island's layout: every
/// place comes from the objects the quest names.
/// </summary>
public sealed class QuestPlays(BotWorld world, BotWalker walker, BotErrands errands, BotClicks clicks)
{
    public IEnumerator Play(QuestInfo quest)
    {
        switch (quest.TaskType)
        {
            case QuestTaskType.HackSources: return HackSources(quest);
            case QuestTaskType.GetResource: return GetResource(quest);
            case QuestTaskType.MoveToArea: return MoveToArea(quest);
            case QuestTaskType.Build: return Build(quest);
            case QuestTaskType.TradeResource: return Trade(quest);
            case QuestTaskType.UpgradeBuilding: return Upgrade(quest);
            case QuestTaskType.MoveBuilding: return MoveBuilding(quest);
            case QuestTaskType.GetTool: return GetTool(quest);
            case QuestTaskType.ClearTerrain: return ClearTerrain(quest);
            default: throw new BotFailure($"the bot does not know the task type {quest.TaskType}");
        }
    }

    private bool Running(QuestInfo quest) => world.QuestRunning && ReferenceEquals(world.Quest, quest);

    private IEnumerator Check(QuestInfo quest)
    {
        if (!errands.Ok && Running(quest)) throw new BotFailure($"{quest.TaskType}: {errands.Why}");
        yield break;
    }

    private IEnumerator Wait(float seconds)
    {
        for (float t = 0; t < seconds; t += world.Runtime.Time.RealFrameTime) yield return null;
    }

    private IEnumerator HackSources(QuestInfo quest)
    {
        var kind = quest.NeededSourceType;
        while (Running(quest))
        {
            if (world.NearestSourceOf(kind) is { } source)
            {
                yield return errands.Harvest(source);
                continue;
            }
            world.SourceRegrows(s => s.sourceType == kind, out var missing);
            if (missing is { } tool)
            {
                // The tool first: lying about, or made at the workshop.
                yield return errands.Get(ToolDrops.DropOf(tool) ?? DropType.Axe, 1);
                yield return Check(quest);
                continue;
            }
            yield return Wait(1f);
        }
    }

    private IEnumerator GetResource(QuestInfo quest)
    {
        var type = quest.NeededResourceType;
        while (Running(quest))
        {
            int left = quest.NeededAmount - world.Quests.CurrentQuestProgress;
            yield return errands.Get(type, world.Count(type) + Math.Max(1, left));
            yield return Check(quest);
        }
    }

    private IEnumerator Build(QuestInfo quest)
    {
        var kind = quest.NeededBuilding;
        while (Running(quest))
        {
            if (world.SiteOf(kind) is { } site)
            {
                yield return errands.Build(site);
                yield return Check(quest);
                continue;
            }
            if (world.BuiltOf(kind) != null && world.SiteOf(kind) == null)
                throw new BotFailure($"Build: the {kind} was built before its quest started, so the quest can never count it");
            yield return Wait(1f);
            if (world.SiteOf(kind) == null && Running(quest))
                throw new BotFailure($"Build: the {kind}'s site does not show");
        }
    }

    private IEnumerator Trade(QuestInfo quest)
    {
        var type = quest.TradeResourceType;
        while (Running(quest))
        {
            var converter = world.ConverterFor(type)
                ?? throw new BotFailure($"TradeResource: no built building trades for {type}");
            var input = converter.neededLoot;
            yield return errands.Get(input.DropType, input.Amount);
            yield return Check(quest);
            if (BotWorld.Built(converter) is { } market)
                yield return errands.StandAt(market.Owner, () => !Running(quest) || world.Count(input.DropType) < input.Amount, 30f);
        }
    }

    private IEnumerator MoveToArea(QuestInfo quest)
    {
        RoomController? room = null;
        foreach (var r in Scenes.FindAll<RoomController>(includeInactive: true))
            if (r.Owner.Name == quest.NeededAreaName) room = r;
        if (room == null) throw new BotFailure($"MoveToArea: no area is named \"{quest.NeededAreaName}\"");
        while (Running(quest))
        {
            foreach (var barrier in Scenes.FindAll<TransitionBarrier>(includeInactive: true))
            {
                if (barrier.nextRoom != room || barrier.Owner.GetComponentInParent<BuildingController>() is not { } way || way.Level > 0) continue;
                if (!way.Owner.ActiveInHierarchy) throw new BotFailure($"MoveToArea: the way to {room.Owner.Name} ({way.buildingType}) does not show");
                yield return errands.Build(way);
                yield return Check(quest);
            }
            yield return walker.WalkTo(room.Transform.Position, 1f, () => !Running(quest), 40f);
            yield return Wait(1f);
        }
    }

    private IEnumerator GetTool(QuestInfo quest)
    {
        var tool = quest.NeededTool;
        while (Running(quest))
        {
            var workshop = world.Workshop();
            if (workshop != null && BotWorld.Built(workshop) == null && workshop.Owner.GetComponent<BuildingController>() is { } site)
            {
                yield return errands.Build(site);
                yield return Check(quest);
            }
            yield return errands.Get(ToolDrops.DropOf(tool) ?? DropType.Axe, 1);
            yield return Check(quest);
        }
    }

    private IEnumerator ClearTerrain(QuestInfo quest)
    {
        while (Running(quest))
        {
            if (world.NearestOpenTerrain() is not { } piece)
            {
                yield return Wait(1f);
                if (world.NearestOpenTerrain() == null && Running(quest))
                    throw new BotFailure("ClearTerrain: no terrain piece is open to clear");
                continue;
            }
            yield return errands.Clear(piece);
            yield return Check(quest);
        }
    }

    // Upgrades are bought on the upgrade panel's rows: the panel opens with the HUD's upgrades key (or at a building
    // that opens it as the player walks in), the row's buy key raises the level, the card's close key shuts it.
    private IEnumerator Upgrade(QuestInfo quest)
    {
        var kind = quest.BuildingToUpgrade;
        while (Running(quest))
        {
            var building = world.BuiltOf(kind) ?? throw new BotFailure($"UpgradeBuilding: no {kind} is built to upgrade");
            if (!building.Upgradable())
            {
                yield return Wait(1f);
                if (Running(quest) && !building.Upgradable())
                    throw new BotFailure($"UpgradeBuilding: the {kind} at level {building.Level} cannot go up (player level {world.Game.GetPlayerLevel()})");
                continue;
            }
            // The buy key takes a price only from a wallet holding more than it.
            int cost = building.GetCurrentUpgradeCost();
            if (world.Count(DropType.SoftCurrency) <= cost)
            {
                yield return CloseUpgradePanel();
                yield return errands.Get(DropType.SoftCurrency, cost + 1);
                yield return Check(quest);
                continue;
            }
            if (!world.UpgradePanelOpen) yield return OpenUpgradePanel();
            if (!world.UpgradePanelOpen) throw new BotFailure("UpgradeBuilding: the upgrade panel does not open");
            if (world.UpgradeRowFor(building) == null)
                throw new BotFailure($"UpgradeBuilding: the upgrade panel shows no row for the {kind}");
            int level = building.Level;
            yield return clicks.Click(() => world.UpgradeRowFor(building)?.buyButton, $"the {kind}'s buy key on the upgrade panel");
            for (int i = 0; i < 30 && building.Level == level; i++) yield return null;
            if (building.Level == level && Running(quest))
                throw new BotFailure($"UpgradeBuilding: the {kind}'s buy key raised nothing ({world.Count(DropType.SoftCurrency)} coins for {cost})");
        }
        yield return CloseUpgradePanel();
    }

    private IEnumerator OpenUpgradePanel()
    {
        if (world.UpgradesButton != null)
        {
            yield return clicks.Click(() => world.UpgradesButton, "the HUD's upgrades key");
            for (int i = 0; i < 10 && !world.UpgradePanelOpen; i++) yield return null;
            yield break;
        }
        // No key on the HUD: a building that opens the panel as the player walks in.
        foreach (var opener in Scenes.FindAll<UpgradePanelOpener>())
        {
            if (BotWorld.Built(opener) is not { } at) continue;
            yield return errands.StandAt(at.Owner, () => world.UpgradePanelOpen, 10f);
            yield break;
        }
    }

    /// <summary>Shuts the upgrade panel with its close key when it is open; it hides the quest card and its claim.</summary>
    public IEnumerator CloseUpgradePanel()
    {
        if (!world.UpgradePanelOpen) yield break;
        yield return clicks.Click(() => world.UpgradePanelClose, "the upgrade panel's close key");
        for (int i = 0; i < 10 && world.UpgradePanelOpen; i++) yield return null;
        if (world.UpgradePanelOpen) throw new BotFailure("the upgrade panel's close key did not close it");
    }

    // Walk to a built building that may be moved, press "Move", walk off to open ground, press "Place".
    private IEnumerator MoveBuilding(QuestInfo quest)
    {
        var panel = Scenes.FindFirst<BuildingMovePanel>(includeInactive: true)
            ?? throw new BotFailure("MoveBuilding: the game has no move panel");
        while (Running(quest))
        {
            var building = Movable() ?? throw new BotFailure("MoveBuilding: no built building can be moved");
            var manager = world.Buildings!;
            if (!manager.IsBuildingMovementMode())
            {
                yield return errands.StandAt(building.Owner, () => panel.digButton is { ActiveInHierarchy: true }, 10f);
                if (panel.digButton is not { ActiveInHierarchy: true })
                    throw new BotFailure($"MoveBuilding: standing at the {building.buildingType} shows no Move button");
                // A building that opens the upgrade panel on the way in has it over the Move button.
                yield return CloseUpgradePanel();
                yield return clicks.Click(() => ButtonOf(panel.digButton), "the Move button");
                yield return null;
                if (!manager.IsBuildingMovementMode()) continue;
            }
            var start = world.PlayerPosition;
            for (int spot = 0; spot < 16 && manager.IsBuildingMovementMode(); spot++)
            {
                float angle = spot * MathF.PI / 4f;
                float radius = 4f + 2f * (spot / 8);
                var target = start + new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * radius;
                if (!Navigation.NearestWalkable(target, 2f, out var ground)) continue;
                yield return walker.WalkTo(ground, 0.5f, null, 10f);
                yield return Wait(0.3f);
                if (panel.agreeButton is { ActiveInHierarchy: true })
                {
                    yield return clicks.Click(() => ButtonOf(panel.agreeButton), "the Place button");
                    yield return Wait(0.3f);
                }
            }
            if (manager.IsBuildingMovementMode())
                throw new BotFailure($"MoveBuilding: found no free spot to place the {building.buildingType}");
            yield return Wait(0.5f);
        }
    }

    // The nearest movable building, one that opens no upgrade panel on the way in if there is one.
    private BuildingController? Movable()
    {
        BuildingController? best = null;
        float bestD = float.MaxValue;
        if (world.Buildings == null) return null;
        foreach (var info in world.Buildings.buildingInfos)
        {
            if (info.previewTemplate == null) continue;
            foreach (var b in info.buildingControllers)
            {
                if (!b || !b.Owner.ActiveInHierarchy || b.Level == 0 || b.IsFurniture) continue;
                float d = BotWorld.Flat(b.Transform.Position, world.PlayerPosition)
                    + (b.Owner.GetComponentInChildren<UpgradePanelOpener>() != null ? 1000f : 0f);
                if (d < bestD) { bestD = d; best = b; }
            }
        }
        return best;
    }

    private static Button? ButtonOf(SceneObject? o) =>
        o is { ActiveInHierarchy: true } ? o.GetComponent<Button>() ?? o.GetComponentInChildren<Button>() : null;

    // ---- the eager player: everything the island offers, as soon as it shows ----

    /// <summary>
    /// Makes the tool the workshop offers, clears every open terrain piece and builds every shown site, whenever the
    /// player can get what they cost; a chore the island cannot pay for yet is left for later.
    /// </summary>
    public IEnumerator Chores()
    {
        var workshop = world.Workshop();
        if (workshop != null && world.WorkshopOfferStale(workshop)) yield return errands.FreshOffer(workshop);
        if (workshop != null && BotWorld.Built(workshop) != null && workshop.RelevantArm is { } arm && !world.Player.HasTool(arm.armType))
            yield return errands.MakeTool(arm.armType);
        for (int i = 0; i < 12 && world.NearestOpenTerrain() is { } piece; i++)
        {
            yield return errands.Clear(piece);
            if (!errands.Ok) break;
        }
        if (world.Buildings == null) yield break;
        foreach (var info in world.Buildings.buildingInfos)
            foreach (var b in info.buildingControllers)
                if (b && b.Owner.ActiveInHierarchy && b.Level == 0)
                    yield return errands.Build(b);
    }
}
