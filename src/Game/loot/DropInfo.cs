// Drop tables: designer-made rows of chances and amounts, rolled each time a block breaks or a chest opens.
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Loot;

/// <summary>One drop table, a data asset shared by the sources and chests that roll it; never changed while playing.</summary>
[Serializable]
public class DropInfo
{
    public List<DropUnitInfo> possibleDrop = new();

    /// <summary>
    /// Every row is rolled once and on its own, so a table can give nothing, or one entry per row;
    /// two rows of one kind give two entries.
    /// </summary>
    public List<DropUnit> GetRandomDrop()
    {
        var result = new List<DropUnit>();
        RollInto(result);
        return result;
    }

    /// <summary>As <see cref="GetRandomDrop"/>, adding the entries to <paramref name="into"/>: the per-block roll reuses one list.</summary>
    public void RollInto(List<DropUnit> into)
    {
        for (int i = 0; i < possibleDrop.Count; i++)
        {
            var row = possibleDrop[i];
            if (Rng.Value < row.DropChance)
                into.Add(new DropUnit(row.DropType, Rng.Range(row.AmountMin, row.AmountMax)));
        }
    }

    /// <summary>
    /// The first fault of the table as a message naming the row and field, or null. A roll would
    /// survive these (a reversed range gives its lower bound), but the designer meant something else.
    /// </summary>
    public string? Validate()
    {
        for (int i = 0; i < possibleDrop.Count; i++)
        {
            var row = possibleDrop[i];
            if (row == null) return $"possibleDrop[{i}] is empty";
            if (!Enum.IsDefined(row.DropType)) return $"possibleDrop[{i}].DropType {(int)row.DropType} is not a kind of loot";
            if (!(row.DropChance >= 0f)) return $"possibleDrop[{i}].DropChance {row.DropChance} is below 0";
            if (row.AmountMin < 0) return $"possibleDrop[{i}].AmountMin {row.AmountMin} is below 0";
            if (row.AmountMax < row.AmountMin) return $"possibleDrop[{i}].AmountMax {row.AmountMax} is below AmountMin {row.AmountMin}";
        }
        return null;
    }
}
