// A price paid a little at a time: what each kind still owes, what was given, and the slots that show it.
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content_dev.Scripts.Building;

/// <summary>
/// Shared by the places that take a price in parts (building sites, chests, terrain pieces): one slot per line under
/// the price list, and what was paid before a restart (the "partialPayments" record) counted again, never more than a
/// line's price. The owner withdraws from the inventory and saves the payment; this keeps the count and the slots.
/// </summary>
public sealed class PriceInParts
{
    private readonly Dictionary<DropType, int> stillNeeded = new();
    private readonly Dictionary<DropType, NeededResourceSlot> slots = new();
    private IReadOnlyList<DropUnit> price = [];
    private Func<DropType, Sprite?>? iconOf;

    public IReadOnlyList<DropUnit> Price => price;
    /// <summary>Units given so far and units needed in all.</summary>
    public int Given { get; private set; }
    public int Full { get; private set; }
    public float Fill => Full > 0 ? (float)Given / Full : 0f;
    /// <summary>Something was owed and all of it is given.</summary>
    public bool IsPaid => Full > 0 && Given >= Full;
    public Dictionary<DropType, NeededResourceSlot>.ValueCollection Slots => slots.Values;

    /// <summary>Units of <paramref name="type"/> still owed (0 for a kind the price does not name).</summary>
    public int StillNeeded(DropType type) => stillNeeded.TryGetValue(type, out var n) ? n : 0;

    /// <summary>Starts the price afresh, with a slot per line under <paramref name="list"/> when a template is given.</summary>
    public void Set(IReadOnlyList<DropUnit> lines, NeededResourceSlot? slotTemplate, Transform? list, Func<DropType, Sprite?> icons)
    {
        price = lines;
        iconOf = icons;
        Given = Full = 0;
        stillNeeded.Clear();
        slots.Clear();
        for (int i = 0; i < lines.Count; i++)
        {
            var (type, amount) = (lines[i].DropType, lines[i].Amount);
            stillNeeded[type] = amount;
            Full += amount;
            if (slotTemplate == null || list == null) continue;
            var slot = SceneObject.Instantiate(slotTemplate, list);
            slot.SetData(icons(type), amount, 0);
            slots[type] = slot;
        }
    }

    /// <summary>What the saved record holds for this place counts as given; returns whether anything did.</summary>
    public bool Restore(string owner, int id)
    {
        var place = PartialPayments.Load().Find(owner, id);
        if (place == null) return false;
        bool any = false;
        for (int i = 0; i < price.Count; i++)
        {
            var (type, amount) = (price[i].DropType, price[i].Amount);
            int paid = 0;
            for (int p = 0; p < place.paid.Count; p++)
                if (place.paid[p].resourceType == type) paid = Math.Min(amount, place.paid[p].amount);
            if (paid <= 0) continue;
            stillNeeded[type] = amount - paid;
            Given += paid;
            ShowLine(type, amount);
            any = true;
        }
        return any;
    }

    /// <summary>Counts <paramref name="amount"/> units of <paramref name="type"/> as given (the line <paramref name="lineAmount"/> is the line's price).</summary>
    public void Pay(DropType type, int amount, int lineAmount)
    {
        stillNeeded[type] -= amount;
        Given += amount;
        ShowLine(type, lineAmount);
    }

    private void ShowLine(DropType type, int lineAmount)
    {
        if (slots.TryGetValue(type, out var slot)) slot.SetData(iconOf?.Invoke(type), lineAmount, lineAmount - stillNeeded[type]);
    }
}
