// Reads the terrain asset: the pieces the player clears by paying into them, and when they open.
using System.Numerics;
using Vorlic.Content.Art;
using Vorlic.Content_dev.Scripts.Loot;

namespace Vorlic.Content.Data;

/// <summary>What a piece looks like before it is cleared; an overgrown patch gives way to grass, a boulder to rubble.</summary>
public enum TerrainKind { Overgrown, Boulder }

/// <summary>One piece: its save index, its look, where it lies and turns, and its price.</summary>
public sealed record TerrainPieceData(int Index, TerrainKind Kind, Vector3 Position, float Yaw, IReadOnlyList<DropUnit> Price);

/// <summary>The pieces with the rule that opens all of them together: a player level and a quest behind the player.</summary>
public sealed record TerrainData(int NeededLevel, string QuestID, IReadOnlyList<TerrainPieceData> Pieces);

/// <summary>
/// terrain.json: "neededLevel", "questID" (a quest of the chain or of "laterQuests") and "pieces". A price must have
/// lines and name each kind once, or the piece could never be cleared; indices are unique, since a shared index would
/// share one saved payment; and a piece lies on the island's grass.
/// </summary>
public static class TerrainAsset
{
    /// <summary>How far inside the walkable edge a piece's centre stays, so the player can walk all round it.</summary>
    public const float ShoreMargin = 2.5f;

    public static TerrainData Read(string file, string text, IReadOnlyList<Content_dev.Scripts.Quests.QuestInfo> quests, IReadOnlyList<string> later)
    {
        using var doc = AssetReader.Parse(file, text);
        var root = AssetReader.Root(file, doc);
        var questField = root.Field("questID");
        var quest = questField.String();
        bool known = later.Contains(quest);
        foreach (var q in quests) known |= q.id == quest;
        if (!known) throw questField.Fail($"no quest \"{quest}\" in quests.json (neither in \"quests\" nor in \"laterQuests\")");

        var pieces = new List<TerrainPieceData>();
        foreach (var p in root.Field("pieces").Items())
        {
            var indexField = p.Field("index");
            int index = indexField.Int(0, DataLimits.ListItems);
            foreach (var seen in pieces)
                if (seen.Index == index) throw indexField.Fail($"{index} is used twice");
            var price = new List<DropUnit>();
            foreach (var n in p.Field("price").Items())
            {
                var drop = n.Field("dropType").Enum<DropType>();
                foreach (var seen in price)
                    if (seen.DropType == drop) throw n.Field("dropType").Fail($"{drop} is asked twice; give one line with the whole amount");
                price.Add(new DropUnit(drop, n.Field("amount").Int(1, DataLimits.Amount)));
            }
            if (price.Count == 0) throw p.Field("price").Fail("has no lines: a piece that asks nothing could never be cleared");
            var at = p.Field("position");
            var position = new Vector3(at.Field("x").Float(-100f, 100f), 0f, at.Field("z").Float(-100f, 100f));
            float angle = MathF.Atan2(position.Z, position.X);
            float edge = IslandArt.ShoreRadius(angle) * IslandArt.WalkableFraction - ShoreMargin;
            if (new Vector2(position.X, position.Z).Length() > edge)
                throw at.Fail($"({position.X}, {position.Z}) lies beyond the grass, which ends {edge:0.0} m from the centre that way");
            pieces.Add(new TerrainPieceData(index, p.Field("kind").Enum<TerrainKind>(), position, p.Has("yaw") ? p.Field("yaw").Float(-360f, 360f) : 0f, price));
        }
        return new TerrainData(root.Field("neededLevel").Int(1, DataLimits.Level), quest, pieces);
    }
}
