// How a resource movement that is already booked is shown: one pooled loot object of its kind flying across.
using System.Numerics;
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Content_dev.Scripts.Pool;

namespace Vorlic.Content_dev.Scripts.Loot;

/// <summary>
/// Every payment into a site, chest, terrain piece, market or workshop, and every hand-over out of one, is booked on
/// the game controller first; the flight moves nothing. One object flies per step, whatever the step's amount.
/// </summary>
public static class ResourceFlight
{
    public static void Show(IDropManager? drops, DropType type, Vector3 from, Vector3 to)
    {
        if (!drops.IsPresent() || PoolSystem.instance == null) return;
        var template = drops.GetWorldLootInfo(type).lootObjectTemplate;
        if (template == null) return;
        PoolSystem.GetInstanceAtPosition(template, template.Name, from).DepositTo(to, null);
    }
}
