// The storage's work on the island: its bots' template, the points they appear at and unload at, the stock board.
using System.Numerics;
using Vorlic.Content.Art;
using Vorlic.Content.Data;
using Vorlic.Content_dev.Scripts.Bots;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content.Level;

/// <summary>
/// The collect point stands on the ground in front of the storage (local −X, the camera's side), inside the
/// building's trigger but clear of its solid walls, so a bot standing there is in the trigger and on the walkable
/// surface at once; the spawn point is a step beside it.
/// </summary>
public static class StorageBuilder
{
    public static StorageController Add(BuildingController storage, StorageData data)
    {
        var footprint = BuildingArt.Footprint(BuildingType.Storage);
        float front = footprint.X * 0.5f + 0.55f;
        var collect = new SceneObject("CollectPoint", storage.Owner);
        collect.Transform.LocalPosition = new Vector3(-front, 0, 0);
        var spawn = new SceneObject("SpawnPoint", storage.Owner);
        spawn.Transform.LocalPosition = new Vector3(-front, 0, 0.9f);
        var (board, icon, label) = Board(storage.Transform, footprint.Y + 1.4f);
        var template = BotTemplate(data);
        return storage.Owner.AddComponent<StorageController>(s =>
        {
            s.resourceType = data.Kind;
            s.capacity = data.Capacity;
            s.capacityIncreasingPerLevel = data.CapacityIncreasingPerLevel;
            s.workerBotTemplate = template;
            s.spawnPoint = spawn.Transform;
            s.collectPoint = collect.Transform;
            s.resourceIcon = icon;
            s.collectedAmountLabel = label;
            s.stockBoard = board;
        });
    }

    /// <summary>A bot: a kinematic sphere tagged "Worker" that sources, loot and the storage feel, an agent, the figure.</summary>
    public static WorkerBot BotTemplate(StorageData data)
    {
        var root = SceneObject.CreateTemplate("WorkerBot");
        root.Tag = StorageController.WorkerTag;
        root.AddComponent<RigidBody>(b => { b.IsKinematic = true; b.AffectedByGravity = false; });
        root.AddComponent<ColliderSphere>(c =>
        {
            c.Radius = 0.3f;
            c.Centre = new Vector3(0, 0.35f, 0);
        });
        root.AddComponent<NavAgent>(a =>
        {
            a.Speed = data.BotSpeed;
            a.StoppingDistance = 0.1f;
            a.AngularSpeed = 540f;
        });
        var model = new SceneObject("Model", root);
        model.Transform.LocalScale = new Vector3(WorkerBotFigure.Scale);
        var hand = WorkerBotFigure.Build(model);
        PlayerFigure.Tool("Axe", hand, ToolArt.Axe).SetActive(true);
        model.AddComponent<Animator>(a => a.Controller = PlayerFigure.Controller());
        model.AddComponent<WorkerModel>();
        var slash = EffectsArt.Attach(root, "Slash", new Vector3(0, 0.55f, 0.45f), EffectsArt.Slash);
        slash.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f);
        slash.Transform.LocalScale = new Vector3(0.6f);
        return root.AddComponent<WorkerBot>(b =>
        {
            b.resourceType = data.Kind;
            b.capacity = data.BotCapacity;
            b.slashEffect = slash;
        });
    }

    /// <summary>A small camera-facing board over the storage: the stored kind's icon and the stock.</summary>
    private static (SceneObject Board, Image Icon, Text Label) Board(Transform parent, float height)
    {
        var o = new SceneObject("StockBoard", parent.Owner);
        o.Transform.LocalPosition = new Vector3(0, height, 0);
        o.AddComponent<RectTransform>();
        o.AddComponent<Canvas>(c =>
        {
            c.Mode = CanvasMode.World;
            c.UnitsPerWorldUnit = 100f;
            c.WorldSize = new Vector2(1.7f, 0.8f);
            c.FacesCamera = true;
        });
        var back = UiFactory.CreatePanel("Back", o.Transform, Vector2.Zero, new Color(1f, 0.97f, 0.9f, 0.92f), radius: 30);
        back.PointerTarget = false;
        back.RectTransform.Stretch();
        var icon = UiFactory.CreateImage("Icon", o.Transform, new Vector2(56, 56), null, Color.White);
        icon.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-40, 0), new Vector2(56, 56));
        icon.KeepAspect = true;
        icon.PointerTarget = false;
        var label = UiFactory.CreateText("Stock", o.Transform, new Vector2(90, 60), "0", 40, UiFactory.Ink, TextAlign.MiddleLeft);
        label.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(25, 0), new Vector2(90, 60));
        label.Wrap = false;
        o.SetActive(false);
        return (o, icon, label);
    }
}
