// Builds the terrain manager and every piece of the island's terrain asset: the looks, the trigger and the price board.
using System.Numerics;
using Vorlic.Content.Art;
using Vorlic.Content.Data;
using Vorlic.Content.Templates;
using Vorlic.Content_dev.Scripts.Terraforming;
using Vorlic.Content_dev.Scripts.Utils;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content.Level;

/// <summary>
/// A piece is a root with its trigger (a ring of reach round the look, where the player stands to pay), the uncleared
/// look with a solid collider on "Obstacles" and the price board, and the cleared look. The board belongs to the
/// uncleared look, so it goes with it; the cleared look has nothing solid, the spot becomes walkable grass.
/// </summary>
public static class TerrainBuilder
{
    public const float Reach = 1.1f;

    public static TerrainPartsManager Build(GameData data)
    {
        var manager = new SceneObject("TerrainPartsManager").AddComponent<TerrainPartsManager>(m =>
        {
            m.neededLevel = data.Terrain.NeededLevel;
            m.activatingByQuest = data.Terrain.QuestID;
        });
        var material = new Material(Color.White, "terrain");
        var slotTemplate = BuildingUiTemplates.ResourceSlotTemplate();
        foreach (var piece in data.Terrain.Pieces)
            manager.terrainParts.Add(new IndexedTerrainPart { index = piece.Index, terrainPart = Piece(piece, material, slotTemplate) });
        return manager;
    }

    private static TerrainPartSwap Piece(TerrainPieceData data, Material material, Vorlic.Content_dev.Scripts.UI.NeededResourceSlot slotTemplate)
    {
        bool boulder = data.Kind == TerrainKind.Boulder;
        var root = new SceneObject((boulder ? "Boulder " : "Overgrown patch ") + data.Index) { Layer = Layers.NoRays };
        root.Transform.Position = data.Position;
        root.Transform.Rotation = MathUtil.Yaw(data.Yaw);
        root.AddComponent<ColliderBox>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(TerrainArt.Footprint + 2f * Reach, 2.2f, TerrainArt.Footprint + 2f * Reach);
            c.Centre = new Vector3(0, 1.1f, 0);
        });

        var before = new SceneObject(boulder ? "Boulder" : "Overgrown", root);
        MeshRenderer.Add(before, boulder ? TerrainArt.Boulder : TerrainArt.Overgrown, material);
        var solid = new SceneObject("Solid", before) { Layer = GameLayers.Obstacles };
        solid.AddComponent<ColliderBox>(c =>
        {
            c.Size = new Vector3(TerrainArt.Footprint * 0.8f, 1.6f, TerrainArt.Footprint * 0.8f);
            c.Centre = new Vector3(0, 0.8f, 0);
        });
        var after = new SceneObject(boulder ? "Rubble" : "Grass", root);
        MeshRenderer.Add(after, boulder ? TerrainArt.Rubble : TerrainArt.Grass, material).CastShadows = false;
        after.SetActive(false);

        var pivot = new SceneObject("Deposit point", root);
        pivot.Transform.LocalPosition = new Vector3(0, 0.6f, 0);

        var display = BuildingUiTemplates.SiteDisplay(before.Transform);
        display.Root.Transform.LocalPosition = new Vector3(0, 2.6f, 0);
        if (display.Root.GetComponent<Canvas>() is { } board) board.UnitsPerWorldUnit /= BuildingBuilder.SiteBoardScale;
        var bar = display.ProgressBar.Transform.Parent?.Owner;
        // Locked until the manager's rule opens it: no price and no bar on show.
        display.List.Owner.SetActive(false);
        bar?.SetActive(false);

        var swap = root.AddComponent<TerrainPartSwap>(t =>
        {
            t.defaultTerrainPart = before;
            t.terrainPartToReplaceWith = after;
            t.unlockProgressBar = display.ProgressBar;
            t.progressBarRoot = bar;
            t.resSlotTemplate = slotTemplate;
            t.listTransform = display.List;
            t.depositPivot = pivot.Transform;
            t.paymentId = data.Index;
            foreach (var unit in data.Price) t.neededResources.Add(unit);
        });
        swap.buildingEffect = EffectsArt.Attach(root, "Cleared", Vector3.Zero, EffectsArt.Built);
        return swap;
    }
}
