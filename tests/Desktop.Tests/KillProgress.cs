// What a later save of the same game may not have less of than an earlier one: the kill harness's measure of lost progress.
using Vorlic.Content_dev.Scripts.Loot;

namespace Vorlic.Desktop.Tests;

public static class KillProgress
{
    /// <summary>
    /// Everything in <paramref name="later"/> that is behind <paramref name="earlier"/>, in words; empty when the later
    /// save holds all the earlier one did. Each measure below is one the game only ever moves forwards.
    /// </summary>
    public static List<string> Lost(KillSnapshot earlier, KillSnapshot later)
    {
        var lost = new List<string>();
        if (earlier.Empty) return lost;
        if (later.Empty)
        {
            lost.Add($"the store is empty, after {earlier.Summary()}");
            return lost;
        }

        // The chain: a quest's progress only grows, and it starts again from 0 only with the next quest.
        if ((later.QuestIndex, later.QuestProgress).CompareTo((earlier.QuestIndex, earlier.QuestProgress)) < 0)
            lost.Add($"the chain went back from quest {earlier.QuestIndex} at {earlier.QuestProgress} to quest {later.QuestIndex} at {later.QuestProgress}");

        // Experience likewise, within a player level.
        var (el, ee) = (earlier.Player.currentPlayerLevel, earlier.Player.currentPlayerExp);
        var (ll, le) = (later.Player.currentPlayerLevel, later.Player.currentPlayerExp);
        if ((ll, le).CompareTo((el, ee)) < 0) lost.Add($"the player went back from level {el} with {ee} experience to level {ll} with {le}");

        // Nothing built, raised, cleared or received is ever taken away.
        foreach (var b in earlier.Buildings.buildings)
            if (later.LevelOf(b.buildingType) < b.level) lost.Add($"the {b.buildingType} went from level {b.level} to {later.LevelOf(b.buildingType)}");
        foreach (var t in earlier.Terrain.terrainParts)
            if (later.Terrain.terrainParts.All(p => p.index != t.index)) lost.Add($"terrain piece {t.index} is no longer cleared");
        foreach (var tool in earlier.Tools)
            if (!later.Tools.Contains(tool)) lost.Add($"the {tool} is no longer in the tool list");

        // What was gathered (see KillSnapshot.Ledger). A chest's price is the one thing spent that no record keeps (its
        // opening is not saved): what a chest held and no longer holds counts as spent. The bot keeps out of chests.
        var chestsSpent = new Dictionary<DropType, long>();
        foreach (var place in earlier.Payments.places)
            if (place.owner == Vorlic.Content_dev.Scripts.Common.PartialPayments.ChestOwner && later.Payments.Find(place.owner, place.id) == null)
                foreach (var line in place.paid) chestsSpent[line.resourceType] = chestsSpent.GetValueOrDefault(line.resourceType) + line.amount;
        long Before(DropType t) => earlier.Ledger.GetValueOrDefault(t) - chestsSpent.GetValueOrDefault(t);
        long After(DropType t) => later.Ledger.GetValueOrDefault(t);
        foreach (var t in earlier.Ledger.Keys.Union(later.Ledger.Keys))
        {
            if (t == DropType.Wood) continue;
            if (After(t) < Before(t)) lost.Add($"{t}: {Before(t)} gathered, then {After(t)}");
        }
        // Wood also leaves by the market's trade, which gives at least 5 coins for 10 wood (more once the market is
        // raised): wood may fall only where coins rose by half as much or more.
        long woodAndCoins(Func<DropType, long> of) => of(DropType.Wood) + 2 * of(DropType.SoftCurrency);
        if (woodAndCoins(After) < woodAndCoins(Before))
            lost.Add($"wood: {Before(DropType.Wood)} gathered with {Before(DropType.SoftCurrency)} coins, then {After(DropType.Wood)} with {After(DropType.SoftCurrency)}");
        return lost;
    }
}
