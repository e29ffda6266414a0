// The ghost of each movable building kind: its looks per built level, drawn see-through and tinted by the ghost's state.
using Vorlic.Content.Art;
using Vorlic.Content.Level;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Engine;
using Vorlic.Content_dev.Scripts.Utils;

namespace Vorlic.Content.Templates;

public static class PreviewTemplates
{
    /// <summary>
    /// A kinematic body with a trigger a little inside the footprint (on the cells' layer, which no building test or
    /// walkable surface sees), so it covers the cells under the building and not its neighbours'.
    /// </summary>
    public static BuildingPreview For(BuildingType kind)
    {
        bool furniture = BuildingBuilder.IsFurnitureKind(kind);
        var footprint = BuildingArt.Footprint(kind);
        var root = SceneObject.CreateTemplate("Preview " + kind);
        root.Layer = GameLayers.Cells;
        root.Tag = GridCell.PreviewTag;
        root.AddComponent<RigidBody>(b =>
        {
            b.IsKinematic = true;
            b.AffectedByGravity = false;
        });
        root.AddComponent<ColliderBox>(c =>
        {
            c.IsTrigger = true;
            // Furniture counts any other piece its own footprint touches; a building counts the cells its footprint covers.
            float shrink = furniture ? 0.95f : 0.9f;
            c.Size = new System.Numerics.Vector3(footprint.X * shrink, 1f, footprint.Z * shrink);
            c.Centre = new System.Numerics.Vector3(0, 0.5f, 0);
        });
        var preview = root.AddComponent<BuildingPreview>(p =>
        {
            p.buildingType = kind;
            p.isFurniture = furniture;
        });
        for (int level = 1; level < BuildingArt.LevelCount(kind); level++)
        {
            var look = new SceneObject("Level " + level, root);
            var material = new Material(Color.White, "ghost") { DepthWrite = false };
            material.UseFadeBlending();
            var r = MeshRenderer.Add(look, BuildingArt.Look(kind, level), material);
            r.CastShadows = false;
            look.SetActive(level == 1);
            preview.levelsObjects.Add(look);
        }
        return preview;
    }
}
