// One line of a tool's price at the workshop: what it asks, what has come in, and its widget.
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content_dev.Scripts.Building;

[Serializable]
public class ResourceForArm
{
    /// <summary>Units paid so far; restored from the saved payments when the offer is chosen.</summary>
    public int paidAmount;
    public Sprite? icon;
    public DropUnit requiredResource;
    public ResourcesChangeSlot? uiChangeSlot;
    [NonSerialized] private WorldLootInfo? dropInfo;

    public DropUnit RequiredResource => requiredResource;
    public ResourcesChangeSlot? UIChangeSlot => uiChangeSlot;
    public WorldLootInfo? DropInfo => dropInfo;
    public int StillNeeded => requiredResource.Amount - paidAmount;
    public bool RequirementIsFulfilled => paidAmount >= requiredResource.Amount;

    /// <summary>Caches the type's presentation and shows the line with what is still owed.</summary>
    public void Refresh(IDropManager dropManager)
    {
        dropInfo = dropManager.GetWorldLootInfo(requiredResource.DropType);
        ShowStillNeeded();
        if (uiChangeSlot != null && !uiChangeSlot.Owner.ActiveSelf) uiChangeSlot.Owner.SetActive(true);
    }

    public void ShowStillNeeded()
    {
        if (uiChangeSlot != null) uiChangeSlot.SetRequiredResource(icon, StillNeeded);
    }

    public void Hide()
    {
        if (uiChangeSlot != null && uiChangeSlot.Owner.ActiveSelf) uiChangeSlot.Owner.SetActive(false);
    }
}
