// The loot templates, one per kind of drop, with their icons: the rows of the drop manager's presentation table.
using System.Numerics;
using Vorlic.Content.Art;
using Vorlic.Content.Data;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content.Templates;

/// <summary>
/// A loot template is a trigger ball round a small model; the pool names its copies after the template, so each
/// kind keeps its own queue. Pickups placed on the island (the axe, berries, mushrooms) are copies of the same models.
/// </summary>
public sealed class LootTemplates
{
    /// <summary>Radius of the ball that the player touches to take a loot object.</summary>
    public const float PickupRadius = 0.55f;

    /// <summary>
    /// Rise of the flight curve's middle point. Drops start at their source's point, which lies below the ground (see
    /// SourceBuilder), so the arc is raised enough to clear the grass and show; flights to the player hop as high.
    /// </summary>
    public const float FlyHeight = 3.5f;

    private readonly Dictionary<DropType, LootObject> templates = new();
    private readonly Dictionary<DropType, Sprite> icons = new();

    public IReadOnlyDictionary<DropType, LootObject> Templates => templates;

    public LootObject this[DropType type] => templates[type];

    /// <summary>The icon shown for a kind in the HUD; taken from the kind's model.</summary>
    public Sprite? IconOf(DropType type) => icons.TryGetValue(type, out var s) ? s : null;

    public LootTemplates(GameData data, TemplateIcons? iconMaker)
    {
        foreach (var row in data.Loot)
        {
            var template = Make(row.DropType, row.Amount, ModelOf(row.DropType));
            templates[row.DropType] = template;
            if (iconMaker != null) icons[row.DropType] = iconMaker.Request(template.Owner, 96, IconShotOf(row.DropType));
        }
    }

    /// <summary>The rows for <c>DropManager.worldLootInfos</c>, in the order of the loot asset.</summary>
    public List<WorldLootInfo> WorldLootInfos(GameData data)
    {
        var rows = new List<WorldLootInfo>();
        foreach (var row in data.Loot)
            rows.Add(new WorldLootInfo(row.DropType, templates[row.DropType], IconOf(row.DropType), row.ExtraAmountAvailable));
        return rows;
    }

    public static Mesh ModelOf(DropType type) => type switch
    {
        DropType.SoftCurrency => LootArt.Coin,
        DropType.HardCurrency => LootArt.Gem,
        DropType.Wood => LootArt.WoodLog,
        DropType.Stones => LootArt.Stone,
        DropType.Pickaxe => ToolOnGround(ToolArt.Pickaxe),
        DropType.Shovel => ToolOnGround(ToolArt.Shovel),
        DropType.FishingRod => ToolOnGround(ToolArt.FishingRod),
        DropType.Fish => LootArt.Fish,
        DropType.Axe => ToolOnGround(ToolArt.Axe),
        DropType.Mushroom => LootArt.Mushroom,
        DropType.Berry => LootArt.Berry,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "no loot model for this kind"),
    };

    private static readonly Dictionary<Mesh, Mesh> grounded = new();

    private static Mesh ToolOnGround(Mesh tool)
    {
        // Shared by every runtime of the process, and parallel tests build their islands at once.
        lock (grounded)
        {
            if (!grounded.TryGetValue(tool, out var m)) grounded[tool] = m = LootArt.ToolOnGround(tool);
            return m;
        }
    }

    // Small things are framed closer so every icon fills its slot alike.
    private static IconShot IconShotOf(DropType type) => type switch
    {
        DropType.Axe or DropType.Pickaxe or DropType.Shovel or DropType.FishingRod => new IconShot(-35f, 35f, 0.75f, new Vector3(0, 0.1f, 0)),
        DropType.Berry => new IconShot(-35f, 30f, 0.35f, new Vector3(0.05f, 0.15f, 0)),
        _ => new IconShot(-35f, 25f, 0.45f, new Vector3(0, 0.25f, 0)),
    };

    private static LootObject Make(DropType type, int amount, Mesh model)
    {
        var root = SceneObject.CreateTemplate("Loot " + type);
        var loot = root.AddComponent<LootObject>();
        loot.lootType = type;
        loot.amount = amount;
        loot.flyHeight = FlyHeight;
        root.AddComponent<ColliderSphere>(c =>
        {
            c.IsTrigger = true;
            c.Radius = PickupRadius;
            c.Centre = new Vector3(0, 0.35f, 0);
        });
        var view = new SceneObject("Model", root);
        var r = MeshRenderer.Add(view, model, new Material(Color.White, "loot " + type));
        r.CastShadows = true;
        return loot;
    }

    /// <summary>A designer-placed pickup on the island: a live copy of a kind's model that may be taken at once.</summary>
    public static T Place<T>(string name, DropType type, int amount, Vector3 at, float yaw = 0f) where T : LootObject, new()
    {
        var root = new SceneObject(name);
        root.Transform.Position = at;
        root.Transform.Rotation = MathUtil.Yaw(yaw);
        var loot = root.AddComponent<T>(l =>
        {
            l.lootType = type;
            l.amount = amount;
            l.forcedPickup = true;
        });
        root.AddComponent<ColliderSphere>(c =>
        {
            c.IsTrigger = true;
            c.Radius = PickupRadius;
            c.Centre = new Vector3(0, 0.35f, 0);
        });
        MeshRenderer.Add(new SceneObject("Model", root), ModelOf(type), new Material(Color.White, name));
        return loot;
    }
}
