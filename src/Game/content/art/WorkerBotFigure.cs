// The worker bot's figure: a small steel robot with a round lamp eye and an antenna, built on the player's pivots.
using System.Numerics;
using Vorlic.Engine;

namespace Vorlic.Content.Art;

/// <summary>
/// The pivots carry the player's names (Hips, Torso, Head, ArmL/ArmR, LegL/LegR, ToolHand), so the player's idle,
/// run and strike clips, and every source's strike override, move the bot too; only the parts on them differ. Built
/// at the player's size and shrunk by its model's scale.
/// </summary>
public static class WorkerBotFigure
{
    /// <summary>The bot stands about this share of the player's height.</summary>
    public const float Scale = 0.55f;

    private static readonly Color Body = Color.FromHex("#9AA7B0");
    private static readonly Color BodyDark = Color.FromHex("#5E6B75");
    private static readonly Color Paint = Color.FromHex("#E98A2E");
    private static readonly Color Lamp = Color.FromHex("#7FF0E0");

    /// <summary>Builds the parts under <paramref name="root"/>; returns the hand its tool hangs from.</summary>
    public static SceneObject Build(SceneObject root)
    {
        var hips = Pivot("Hips", root, new Vector3(0, 0.82f, 0));
        PlayerFigure.Box("Pelvis", hips, new Vector3(0, 0.02f, 0), new Vector3(0.42f, 0.14f, 0.3f), BodyDark);
        var torso = Pivot("Torso", hips, new Vector3(0, 0.05f, 0));
        PlayerFigure.Box("Chest", torso, new Vector3(0, 0.28f, 0), new Vector3(0.56f, 0.5f, 0.4f), Body);
        PlayerFigure.Box("Stripe", torso, new Vector3(0, 0.3f, 0.205f), new Vector3(0.58f, 0.12f, 0.02f), Paint);
        PlayerFigure.Box("Panel", torso, new Vector3(0, 0.16f, 0.205f), new Vector3(0.16f, 0.1f, 0.02f), Lamp);
        PlayerFigure.Box("Pack", torso, new Vector3(0, 0.3f, -0.26f), new Vector3(0.36f, 0.36f, 0.14f), Paint);
        var head = Pivot("Head", torso, new Vector3(0, 0.56f, 0));
        PlayerFigure.Box("Neck", head, new Vector3(0, 0.04f, 0), new Vector3(0.14f, 0.1f, 0.14f), BodyDark);
        PlayerFigure.Box("Dome", head, new Vector3(0, 0.24f, 0), new Vector3(0.46f, 0.32f, 0.4f), Body);
        PlayerFigure.Box("Visor", head, new Vector3(0, 0.25f, 0.2f), new Vector3(0.36f, 0.14f, 0.03f), BodyDark);
        var eye = PlayerFigure.Box("Eye", head, new Vector3(0, 0.25f, 0.22f), new Vector3(0.12f, 0.09f, 0.02f), Lamp);
        Unlit(eye);
        PlayerFigure.Box("Antenna", head, new Vector3(0.12f, 0.48f, 0), new Vector3(0.03f, 0.2f, 0.03f), BodyDark);
        Unlit(PlayerFigure.Box("AntennaTip", head, new Vector3(0.12f, 0.6f, 0), new Vector3(0.08f, 0.08f, 0.08f), Paint));

        SceneObject? hand = null;
        foreach (var (side, x) in new[] { ("L", 0.36f), ("R", -0.36f) })
        {
            var arm = Pivot("Arm" + side, torso, new Vector3(x, 0.48f, 0));
            PlayerFigure.Box("Shoulder" + side, arm, new Vector3(0, -0.02f, 0), new Vector3(0.18f, 0.14f, 0.2f), Paint);
            PlayerFigure.Box("Limb" + side, arm, new Vector3(0, -0.2f, 0), new Vector3(0.1f, 0.3f, 0.1f), BodyDark);
            PlayerFigure.Box("Claw" + side, arm, new Vector3(0, -0.4f, 0), new Vector3(0.16f, 0.12f, 0.16f), Body);
            if (side == "R") hand = Pivot(PlayerFigure.HandName, arm, new Vector3(0, -0.45f, 0.03f));
            var leg = Pivot("Leg" + side, hips, new Vector3(x * 0.45f, 0f, 0));
            PlayerFigure.Box("Strut" + side, leg, new Vector3(0, -0.34f, 0), new Vector3(0.14f, 0.6f, 0.16f), BodyDark);
            PlayerFigure.Box("Foot" + side, leg, new Vector3(0, -0.74f, 0.05f), new Vector3(0.22f, 0.16f, 0.34f), Paint);
        }
        return hand!;
    }

    private static SceneObject Pivot(string name, SceneObject parent, Vector3 position)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        return o;
    }

    // The lamps glow the same in sun and shade.
    private static void Unlit(SceneObject part)
    {
        var renderer = part.GetComponent<MeshRenderer>();
        if (renderer?.SharedMaterial != null) renderer.SharedMaterial.Lit = false;
    }
}
