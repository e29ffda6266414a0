// Builds the building manager, the placement grid and every building of a level from the building data and art.
using System.Numerics;
using Vorlic.Content.Art;
using Vorlic.Content.Data;
using Vorlic.Content.Templates;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Engine;
using Vorlic.Engine.UI;
using Vorlic.Content_dev.Scripts.Utils;

namespace Vorlic.Content.Level;

/// <summary>
/// A building is a root with the controller and its trigger (a ring of reach round the footprint, where the player
/// stands to pay in or to pick it up), one look per level (built levels carry the solid collider on the "Buildings"
/// layer, tagged "Building"), a point the paid loot flies to, and the site's display of bar and price. The manager
/// comes first in the level, so it has joined the systems before any building asks for it.
/// </summary>
public sealed class BuildingBuilder
{
    /// <summary>How far beyond its footprint the player reaches a building; furniture is reached from closer.</summary>
    public const float Reach = 1.1f, FurnitureReach = 0.45f;
    public const float FurnitureBoardScale = 0.42f, SiteBoardScale = 1.3f;

    private readonly GameData data;
    private readonly Dictionary<BuildingType, BuildingInfo> infos = new();
    private readonly Material lookMaterial = new(Color.White, "building");
    private readonly Vorlic.Content_dev.Scripts.UI.NeededResourceSlot slotTemplate = BuildingUiTemplates.ResourceSlotTemplate();

    public BuildingManager Manager { get; }
    /// <summary>The price chip every site's board uses, for other boards of the level that show a price.</summary>
    public Vorlic.Content_dev.Scripts.UI.NeededResourceSlot SlotTemplate => slotTemplate;
    public GridController Grid { get; }

    public BuildingBuilder(GameData data)
    {
        this.data = data;
        Manager = new SceneObject("BuildingManager").AddComponent<BuildingManager>();
        Grid = new SceneObject("GridController").AddComponent<GridController>();
        foreach (var b in data.Buildings)
        {
            var info = new BuildingInfo
            {
                buildingType = b.BuildingType,
                neededLevel = b.NeededLevel,
                neededQuestID = b.NeededQuestID,
                previewTemplate = b.Movable ? PreviewTemplates.For(b.BuildingType) : null,
            };
            foreach (var n in b.NeededResources) info.neededResources.Add(n);
            infos[b.BuildingType] = info;
            Manager.buildingInfos.Add(info);
        }
    }

    /// <summary>A building of <paramref name="kind"/> at <paramref name="at"/>, turned by <paramref name="yaw"/>, in <paramref name="parent"/> (a room for furniture).</summary>
    public BuildingController Building(BuildingType kind, Vector3 at, float yaw, Transform? parent = null, Action<SceneObject, int>? dressLevel = null)
    {
        var row = data.BuildingOf(kind);
        bool furniture = IsFurnitureKind(kind);
        var footprint = BuildingArt.Footprint(kind);
        var root = new SceneObject(kind.ToString(), parent?.Owner) { Layer = Layers.NoRays };
        root.AddComponent<Vorlic.Content_dev.Scripts.UI.BuildingTitle>(t => t.title = Vorlic.Content_dev.Scripts.UI.BuildingTitle.For(kind));
        if (parent != null)
        {
            root.Transform.LocalPosition = at;
            root.Transform.LocalRotation = MathUtil.Yaw(yaw);
        }
        else
        {
            root.Transform.Position = at;
            root.Transform.Rotation = MathUtil.Yaw(yaw);
        }
        float reach = furniture ? FurnitureReach : Reach;
        root.AddComponent<ColliderBox>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(footprint.X + 2f * reach, 2.2f, footprint.Z + 2f * reach);
            c.Centre = new Vector3(0, 1.1f, 0);
        });

        var controller = root.AddComponent<BuildingController>(b =>
        {
            b.buildingType = kind;
            b.isFurniture = furniture;
            b.hideProgressBarAfterBuilding = true;
            b.resSlotTemplate = slotTemplate;
        });
        for (int level = 0; level < row.Levels.Count; level++)
        {
            var look = new SceneObject(level == 0 ? "Site" : "Level " + level, root);
            if (level > 0 && dressLevel != null) dressLevel(look, level);
            else
            {
                MeshRenderer.Add(look, BuildingArt.Look(kind, level), lookMaterial);
                if (level > 0) AddSolid(look, kind, footprint);
            }
            look.SetActive(level == 0);
            var step = row.Levels[level];
            controller.objectsPerLevel.Add(new BuildingUpgrade
            {
                upgradeVisual = look,
                softCurrencyCost = step.SoftCurrencyCost,
                rewardExp = step.RewardExp,
                levelNeeded = step.LevelNeeded,
            });
        }

        // The dust and flakes of the moment it stands (and, as every site's effect, a puff when the level starts).
        controller.buildingEffect = EffectsArt.Attach(root, "Built", Vector3.Zero, EffectsArt.Built);
        if (furniture) controller.buildingEffect.Transform.LocalScale = new Vector3(0.4f);

        var pivot = new SceneObject("Deposit point", root);
        pivot.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        controller.depositPivot = pivot.Transform;

        var display = BuildingUiTemplates.SiteDisplay(root.Transform);
        display.Root.Transform.LocalPosition = new Vector3(0, furniture ? 1.2f : 2.9f, 0);
        // Inside a small room the board is smaller, so three of them do not cover each other and the player.
        // Outdoors it is read from the game camera's distance, so it is drawn larger.
        if (display.Root.GetComponent<Canvas>() is { } board) board.UnitsPerWorldUnit /= furniture ? FurnitureBoardScale : SiteBoardScale;
        controller.unlockProgressBar = display.ProgressBar;
        controller.listTransform = display.List;

        infos[kind].buildingControllers.Add(controller);
        return controller;
    }

    /// <summary>The solid part of a built look: what the player walks round and what blocks grid cells and paths.</summary>
    public static void AddSolid(SceneObject look, BuildingType kind, Vector3 footprint)
    {
        var solid = new SceneObject("Solid", look) { Layer = GameLayers.Buildings, Tag = BuildingPreview.BuildingTag };
        solid.AddComponent<ColliderBox>(c =>
        {
            c.Size = new Vector3(footprint.X * 0.96f, MathF.Max(footprint.Y, 0.5f), footprint.Z * 0.96f);
            c.Centre = new Vector3(0, MathF.Max(footprint.Y, 0.5f) * 0.5f, 0);
        });
    }

    public static bool IsFurnitureKind(BuildingType kind) =>
        kind is BuildingType.FurnitureBed or BuildingType.FurnitureChair or BuildingType.FurnitureTable;
}
