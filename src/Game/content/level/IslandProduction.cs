// The working side of the sawmill and the workshop: the sawmill's stock and the workshop's tool offers, from the data.
using System.Numerics;
using Vorlic.Content.Art;
using Vorlic.Content.Data;
using Vorlic.Content.Templates;
using Vorlic.Content_dev.Scripts.Building;

namespace Vorlic.Content.Level;

/// <summary>
/// Attaches working components to a building that already has its controller and deposit pivot, so
/// it must run after BuildingBuilder.Building has returned. Dress picks the components by the
/// controller's buildingType, and each private method first creates a board under the building's
/// root, then hands that board's parts to the new component. Nothing is kept here between calls, so
/// a second Dress on the same building would add a second board and component.
/// </summary>
public static class IslandProduction
{
    /// <summary>Gives <paramref name="building"/> its function when its kind makes something; other kinds are left alone.</summary>
    public static void Dress(BuildingController building, GameData data)
    {
        var generator = data.Production.GeneratorOf(building.buildingType);
        if (generator != null) AddGenerator(building, generator);
        // Tested apart from the generator, so a workshop that also has a generator row gets both
        // components.
        if (building.buildingType == BuildingType.Workshop) AddWorkshop(building, data.Production.ToolOffers);
    }

    private static void AddGenerator(BuildingController building, GeneratorData g)
    {
        var board = ProductionBoardTemplates.Generator(building.Transform);
        board.Root.Transform.LocalPosition = new Vector3(0, BuildingArt.Footprint(building.buildingType).Y + 1.2f, 0);
        building.Owner.AddComponent<ResourcesGenerator>(c =>
        {
            c.dropPerPeriod = g.Drop;
            c.generationPeriod = g.Period;
            c.maxAmount = g.MaxAmount;
            c.periodReducingPerLevel = g.PeriodReducingPerLevel;
            c.capacityIncreasingPerLevel = g.CapacityIncreasingPerLevel;
            c.gatheringInterval = g.GatheringInterval;
            // The same pivot that receives the building's paid loot, 0.6 above its root.
            c.depositPivot = building.depositPivot;
            c.board = board.Root;
            c.resourceIcon = board.Icon;
            c.collectedAmountLabel = board.Amount;
            c.generationIndicator = board.Fill;
        });
    }

    private static void AddWorkshop(BuildingController building, IReadOnlyList<ToolOfferData> offers)
    {
        // One entry per offer, in offer order: offers priced in 2 and 3 resources give [2, 3],
        // which tells the board how many slots each line needs.
        var counts = new List<int>();
        foreach (var o in offers) counts.Add(o.Price.Count);
        var board = ProductionBoardTemplates.Workshop(building.Transform, counts);
        board.Root.Transform.LocalPosition = new Vector3(0, BuildingArt.Footprint(BuildingType.Workshop).Y + 0.9f, 0);
        building.Owner.AddComponent<WorkshopPickaxeMaker>(c =>
        {
            for (int i = 0; i < offers.Count; i++)
            {
                var arm = new ArmToCreate { armType = offers[i].ArmType, armDropType = offers[i].ArmDropType };
                // Price entry j of offer i takes slot Lines[i][j], so offers and prices must keep
                // the order used for the counts.
                for (int j = 0; j < offers[i].Price.Count; j++)
                    arm.neededLoot.Add(new ResourceForArm { requiredResource = offers[i].Price[j], uiChangeSlot = board.Lines[i][j] });
                c.armsToOffer.Add(arm);
            }
            c.depositPivot = building.depositPivot;
            c.pickAxeCreationProgressholder = board.Root;
            c.armToCreateImage = board.Tool;
            c.pickAxeCreationProgress = board.Progress;
        });
    }
}
