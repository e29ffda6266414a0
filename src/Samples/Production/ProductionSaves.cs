// The saves the working buildings' showcases start on, so each shows what it names from an empty data folder: the
// workshop built with the pickaxe paid for (it is being made), the sawmill built (its stock grows).
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Engine;

namespace Vorlic.Samples.Production;

public static class ProductionSaves
{
    public static IReadOnlyDictionary<string, string> Workshop { get; } = new Dictionary<string, string>
    {
        [SaveKeys.BuildingsState] = Built(BuildingType.Workshop),
        // The first offer (the pickaxe) paid in full before: the workshop makes it again at once.
        [SaveKeys.PartialPayments] = Json.Serialize(new PartialPayments
        {
            places =
            {
                new PartialPayment
                {
                    owner = PartialPayments.WorkshopOwner, id = 0,
                    paid = { new CollectedResourceInfo(DropType.Wood, 30), new CollectedResourceInfo(DropType.SoftCurrency, 30) },
                },
            },
        }),
    };

    public static IReadOnlyDictionary<string, string> Sawmill { get; } = new Dictionary<string, string>
    {
        [SaveKeys.BuildingsState] = Built(BuildingType.Sawmill),
    };

    private static string Built(BuildingType kind) =>
        Json.Serialize(new BuildingsState { buildings = { new BuildingState { buildingType = kind, level = 1 } } });
}
