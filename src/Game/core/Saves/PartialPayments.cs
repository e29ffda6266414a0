using System.Text.Json;
using System.Text.Json.Serialization;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Common;

/// <summary>
/// What has been paid into places that are not finished yet (a half-built site, a workshop order, a chest, a
/// terrain piece), under "partialPayments", so a payment survives a restart exactly once: the resources leave the
/// inventory and land here in the same frame, and the entry goes when its place completes.
/// </summary>
[Serializable]
public class PartialPayments : ISavedRecord
{
    public const string PrefsKey = SaveKeys.PartialPayments;

    /// <summary>The kinds of places that take payments in parts; an entry's <c>id</c> is read by its owner.</summary>
    public const string SiteOwner = "site", WorkshopOwner = "workshop", ChestOwner = "chest", TerrainOwner = "terrain";

    public List<PartialPayment> places = new();
    /// <summary>Members a hand edit added or misspelt, caught on load only to be reported; always null when written.</summary>
    [JsonExtensionData] public Dictionary<string, JsonElement>? unknownMembers;

    string? ISavedRecord.AfterLoad()
    {
        var unknown = new UnknownMembers();
        unknown.Take(ref unknownMembers);
        places ??= new();
        int owners = places.RemoveAll(static p => p is null || string.IsNullOrEmpty(p.owner));
        int lines = 0;
        foreach (var p in places)
        {
            unknown.Take(ref p.unknownMembers);
            p.paid ??= new();
            // A hand-edited line with nothing or less than nothing paid is no payment at all; nor is a payment in
            // a number that names no kind. (Coins are kept: a price may ask for them.)
            lines += p.paid.RemoveAll(static l => l is null || l.amount <= 0 || !Enum.IsDefined(l.resourceType));
            foreach (var l in p.paid) unknown.Take(ref l.unknownMembers);
        }
        var dropped = new List<string>(2);
        if (owners > 0) dropped.Add($"{owners} place(s) with no owner");
        if (lines > 0) dropped.Add($"{lines} payment line(s) of no amount or of no known kind");
        return UnknownMembers.Join(dropped.Count == 0 ? null : string.Join(" and ", dropped) + " dropped", unknown.Describe());
    }

    /// <summary>The record as stored now; a missing or unreadable one is empty (an unreadable text is kept aside).</summary>
    public static PartialPayments Load() =>
        SavedRecords.TryLoad<PartialPayments>(PrefsKey, out var saved) ? saved : new PartialPayments();

    /// <summary>How much of <paramref name="type"/> the place holds (0 when it holds nothing).</summary>
    public static int PaidInto(string owner, int id, DropType type)
    {
        var place = Load().Find(owner, id);
        if (place == null) return 0;
        for (int i = 0; i < place.paid.Count; i++)
            if (place.paid[i].resourceType == type) return place.paid[i].amount;
        return 0;
    }

    /// <summary>Adds a payment to the place and stores the record.</summary>
    public static void Add(string owner, int id, DropType type, int amount)
    {
        if (amount <= 0) return;
        var record = Load();
        var place = record.Find(owner, id);
        if (place == null) record.places.Add(place = new PartialPayment { owner = owner, id = id });
        CollectedResourceInfo? line = null;
        for (int i = 0; i < place.paid.Count; i++)
            if (place.paid[i].resourceType == type) line = place.paid[i];
        if (line == null) place.paid.Add(new CollectedResourceInfo(type, amount));
        else line.amount += amount;
        SavedRecords.Save(PrefsKey, record);
    }

    /// <summary>The place is complete (or given back): its entry goes. Nothing is written when it had none.</summary>
    public static void Clear(string owner, int id)
    {
        if (!Settings.HasKey(PrefsKey)) return;
        var record = Load();
        if (record.places.RemoveAll(p => p.owner == owner && p.id == id) == 0) return;
        SavedRecords.Save(PrefsKey, record);
    }

    public PartialPayment? Find(string owner, int id)
    {
        for (int i = 0; i < places.Count; i++)
            if (places[i].owner == owner && places[i].id == id) return places[i];
        return null;
    }
}

/// <summary>One place and what was paid into it, a line per resource kind in the order first paid.</summary>
[Serializable]
public class PartialPayment
{
    public string owner = "";
    public int id;
    public List<CollectedResourceInfo> paid = new();
    /// <summary>Members a hand edit added or misspelt, caught on load only to be reported; always null when written.</summary>
    [JsonExtensionData] public Dictionary<string, JsonElement>? unknownMembers;
}
