// The player's character on the island: the mover and controller, the animated figure, tools in hand, effects, labels.
using System.Numerics;
using Vorlic.Content.Art;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Engine;

namespace Vorlic.Content.Level;

/// <summary>
/// Assembles the player as one root object that moves, with everything visible or attached hung
/// below it. The root carries the mover, the kinematic body and the controller, while the figure
/// with its tools and animator sits on a "Model" child. Effects, label anchor and compass are
/// children of the root beside the model, so they follow the player without being part of the
/// animated figure. The controller is added last, since it is handed the effects, the anchor and
/// the tools made before it.
/// </summary>
public static class PlayerBuilder
{
    public const float Height = 1.7f;
    public const float Radius = 0.35f;
    /// <summary>Height of the anchor the "+{0}" labels float up from.</summary>
    public const float LabelHeight = 2.3f;

    /// <summary>
    /// The position is that of the feet: the mover's centre is at half its height, 0.85, so it
    /// spans 0 to 1.7 above the root.
    /// </summary>
    public static PlayerController Build(Vector3 at, float yaw)
    {
        var root = new SceneObject("Player") { Tag = "Player" };
        root.Transform.Position = at;
        root.Transform.Rotation = MathUtil.Yaw(yaw);
        root.AddComponent<CharacterMover>(m =>
        {
            m.Radius = Radius;
            m.Height = Height;
            m.Centre = new Vector3(0, Height * 0.5f, 0);
        });
        root.AddComponent<RigidBody>(b =>
        {
            // Kinematic, so forces and gravity do not compete with the mover for the root's
            // position.
            b.IsKinematic = true;
            b.Mass = 1f;
        });

        var model = new SceneObject("Model", root);
        var hand = PlayerFigure.Build(model);
        // No tool is switched on here, unlike the worker bot's axe; the controller gets them all
        // through armsInHand.
        var axe = PlayerFigure.Tool("Axe", hand, ToolArt.Axe);
        var pickaxe = PlayerFigure.Tool("Pickaxe", hand, ToolArt.Pickaxe);
        var shovel = PlayerFigure.Tool("Shovel", hand, ToolArt.Shovel);
        var rod = PlayerFigure.Tool("FishingRod", hand, ToolArt.FishingRod);
        // Worker bots play this same controller on their own figure, so a change to it reaches
        // them too.
        model.AddComponent<Animator>(a => a.Controller = PlayerFigure.Controller());
        model.AddComponent<PlayerModel>();

        // The slash fans out in front of the chest, where the tool comes down.
        var slash = EffectsArt.Attach(root, "Slash", new Vector3(0, 1.0f, 0.8f), EffectsArt.Slash);
        // A quarter turn about X carries the effect's local up to the player's forward.
        slash.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f);
        var levelUp = EffectsArt.Attach(root, "LevelUp", new Vector3(0, 0.1f, 0), EffectsArt.LevelUp);

        var canvas = new SceneObject("PlayerCanvas", root);
        // A bare anchor, 0.6 above the top of the 1.7 high mover.
        canvas.Transform.LocalPosition = new Vector3(0, LabelHeight, 0);

        var compass = new SceneObject("Compass", root);
        compass.Transform.LocalPosition = new Vector3(0, 0.04f, 0);
        var ring = MeshRenderer.Add(compass, SourceArt.Ring(0.75f, 0.06f, 20), new Material(Color.FromHex("#FFF2C0"), "compass") { Lit = false });
        ring.CastShadows = false;
        MeshRenderer.Add(new SceneObject("Pointer", compass), CompassPointer(), new Material(Color.FromHex("#FFD45A"), "compass pointer") { Lit = false }).CastShadows = false;
        compass.AddComponent<PlayerCompass>();

        return root.AddComponent<PlayerController>(p =>
        {
            p.slashEffect = slash;
            p.levelUpEffect = levelUp;
            p.playerCanvas = canvas.Transform;
            // A further tool needs both a Tool call above and its own pair here.
            p.armsInHand.Add(new ArmInHand(PlayerController.Arms.Axe, axe));
            p.armsInHand.Add(new ArmInHand(PlayerController.Arms.Pickaxe, pickaxe));
            p.armsInHand.Add(new ArmInHand(PlayerController.Arms.Shovel, shovel));
            p.armsInHand.Add(new ArmInHand(PlayerController.Arms.FishingRod, rod));
        });
    }

    // A flat arrow head just outside the ring, so the spinning marker reads as a compass.
    private static Mesh CompassPointer()
    {
        // The order 0, 2, 1 makes the face point up, towards a camera above; 0, 1, 2 would turn it
        // to the ground. The tip lies on local +Z, so turning the compass swings it round the
        // player.
        Vector3[] v = [new(-0.14f, 0, 0.82f), new(0.14f, 0, 0.82f), new(0, 0, 1.05f)];
        return Mesh.FromTriangles(v, null, [0, 2, 1], "compass pointer");
    }
}
