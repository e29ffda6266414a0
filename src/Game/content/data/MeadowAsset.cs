// Reads the meadow asset: the room behind the bridge and the chests in it, with their prices and rewards.
using Vorlic.Content_dev.Scripts.Loot;

namespace Vorlic.Content.Data;

/// <summary>A chest of the meadow: where it stands, what it asks for, how it opens and what it gives.</summary>
public sealed record ChestData(int Index, float X, float Z, float Yaw, IReadOnlyList<DropUnit> Price, float DepositInterval, float ActivationTime,
    bool RemoveAfterActivation, float RemovalDelay, IReadOnlyList<DropRowData> Reward);

public sealed record MeadowData(string RoomName, float FogSeconds, IReadOnlyList<ChestData> Chests);

/// <summary>
/// meadow.json. A price naming a kind twice is refused (the chest keeps one count per kind, so the second line could
/// never be paid); a price with no lines is a free chest. Two chests with one index would share their saved payments.
/// </summary>
public static class MeadowAsset
{
    public static MeadowData Read(string file, string text)
    {
        using var doc = AssetReader.Parse(file, text);
        var root = AssetReader.Root(file, doc);
        var room = root.Field("room");
        var chests = new List<ChestData>();
        foreach (var c in root.Field("chests").Items())
        {
            int index = c.Field("index").Int(0, DataLimits.ListItems);
            foreach (var seen in chests)
                if (seen.Index == index) throw c.Field("index").Fail($"{index} is used by two chests");
            var price = new List<DropUnit>();
            foreach (var p in c.Field("price").Items())
            {
                var type = p.Field("dropType").Enum<DropType>();
                foreach (var seen in price)
                    if (seen.DropType == type) throw p.Field("dropType").Fail($"{type} is asked for twice; give one line with the whole amount");
                price.Add(new DropUnit(type, p.Field("amount").Int(1, DataLimits.Amount)));
            }
            var reward = new List<DropRowData>();
            foreach (var r in c.Field("reward").Items())
            {
                int min = r.Field("amountMin").Int(0, DataLimits.ObjectsAtOnce), max = r.Field("amountMax").Int(0, DataLimits.ObjectsAtOnce);
                if (max < min) throw r.Field("amountMax").Fail($"{max} is below amountMin {min} (amountMax is exclusive; equal bounds give exactly that many)");
                reward.Add(new DropRowData(r.Field("dropType").Enum<DropType>(), r.Field("chance").Float(0f, 1f), min, max));
            }
            var at = c.Field("position");
            chests.Add(new ChestData(index, at.Field("x").Float(-DataLimits.Distance, DataLimits.Distance), at.Field("z").Float(-DataLimits.Distance, DataLimits.Distance), c.Field("yaw").Float(-360f, 360f), price,
                c.Field("depositInterval").Float(0.01f, DataLimits.Seconds), c.Field("activationTime").Float(0f, DataLimits.Seconds), c.Field("removeAfterActivation").Bool(),
                c.Field("removalDelay").Float(0f, DataLimits.Seconds), reward));
        }
        return new MeadowData(room.Field("name").String(), room.Field("fogSeconds").Float(0.01f, DataLimits.Seconds), chests);
    }
}
