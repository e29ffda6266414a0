// The player's low-poly figure: box parts on pivots, the tools in its right hand, and its idle, run and strike clips.
using System.Numerics;
using Vorlic.Engine;

namespace Vorlic.Content.Art;

/// <summary>
/// Built facing +Z with its feet at the root. The strike clips raise <c>OnHackStrikeBegin</c> as the swing comes
/// down and <c>OnHackStrike</c> at the moment of the blow; every source brings its own clip for the state "Hack"
/// through an override set that swaps the clip named <see cref="StrikeClipName"/>.
/// </summary>
public static class PlayerFigure
{
    public const string StrikeClipName = "Strike";
    public const string HandName = "ToolHand";
    public const string StrikeBeginEvent = "OnHackStrikeBegin";
    public const string StrikeEvent = "OnHackStrike";

    private static AnimatorController? controller;
    private static AnimClip? axeClip, pickaxeClip, digClip, castClip;

    /// <summary>A coloured box on its own child object, so the pivot above it is where the part turns.</summary>
    public static SceneObject Box(string name, SceneObject parent, Vector3 position, Vector3 size, Color colour)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        MeshRenderer.Add(o, Mesh.Box(size), new Material(colour, name));
        return o;
    }

    private static SceneObject Pivot(string name, SceneObject parent, Vector3 position)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        return o;
    }

    /// <summary>Builds the parts under <paramref name="root"/>; returns the hand the tools hang from.</summary>
    public static SceneObject Build(SceneObject root)
    {
        var hips = Pivot("Hips", root, new Vector3(0, 0.82f, 0));
        Box("Belt", hips, new Vector3(0, 0.02f, 0), new Vector3(0.46f, 0.1f, 0.3f), Palette.Boots);
        var torso = Pivot("Torso", hips, new Vector3(0, 0.05f, 0));
        Box("Chest", torso, new Vector3(0, 0.27f, 0), new Vector3(0.5f, 0.55f, 0.32f), Palette.Shirt);
        Box("Collar", torso, new Vector3(0, 0.52f, 0.02f), new Vector3(0.34f, 0.06f, 0.3f), Palette.ShirtCollar);
        var head = Pivot("Head", torso, new Vector3(0, 0.56f, 0));
        Box("Face", head, new Vector3(0, 0.21f, 0), new Vector3(0.4f, 0.38f, 0.38f), Palette.Skin);
        Box("Hair", head, new Vector3(0, 0.33f, -0.04f), new Vector3(0.42f, 0.16f, 0.36f), Palette.Hair);
        Box("EyeL", head, new Vector3(0.09f, 0.23f, 0.19f), new Vector3(0.05f, 0.07f, 0.02f), Palette.BirchMark);
        Box("EyeR", head, new Vector3(-0.09f, 0.23f, 0.19f), new Vector3(0.05f, 0.07f, 0.02f), Palette.BirchMark);
        Box("Hat", head, new Vector3(0, 0.43f, 0), new Vector3(0.52f, 0.06f, 0.52f), Palette.Hat);
        Box("HatTop", head, new Vector3(0, 0.52f, 0), new Vector3(0.3f, 0.14f, 0.3f), Palette.Hat);

        SceneObject? hand = null;
        foreach (var (side, x) in new[] { ("L", 0.32f), ("R", -0.32f) })
        {
            var arm = Pivot("Arm" + side, torso, new Vector3(x, 0.5f, 0));
            Box("Sleeve" + side, arm, new Vector3(0, -0.15f, 0), new Vector3(0.16f, 0.3f, 0.18f), Palette.Shirt);
            Box("Hand" + side, arm, new Vector3(0, -0.4f, 0), new Vector3(0.13f, 0.2f, 0.14f), Palette.Skin);
            if (side == "R") hand = Pivot(HandName, arm, new Vector3(0, -0.45f, 0.03f));
            var leg = Pivot("Leg" + side, hips, new Vector3(x * 0.38f, 0f, 0));
            Box("Thigh" + side, leg, new Vector3(0, -0.34f, 0), new Vector3(0.19f, 0.68f, 0.21f), Palette.Trousers);
            Box("Boot" + side, leg, new Vector3(0, -0.74f, 0.04f), new Vector3(0.2f, 0.14f, 0.3f), Palette.Boots);
        }
        return hand!;
    }

    /// <summary>One tool model in the hand, inactive until equipped.</summary>
    public static SceneObject Tool(string name, SceneObject hand, Mesh mesh)
    {
        var o = new SceneObject(name, hand);
        MeshRenderer.Add(o, mesh, new Material(Color.White, name));
        o.SetActive(false);
        return o;
    }

    /// <summary>Idle, Run (on "Running") and Hack (while "Hacking", looping the strike clip).</summary>
    public static AnimatorController Controller()
    {
        if (controller != null) return controller;
        var c = new AnimatorController("player").AddBool("Running").AddBool("Hacking");
        var idle = c.AddState("Idle", IdleClip());
        var run = c.AddState("Run", RunClip());
        var hack = c.AddState("Hack", Strike(StrikeClipName, 0f));
        c.AddTransition(idle, run, 0.12f).WhenTrue("Running");
        c.AddTransition(run, idle, 0.15f).WhenFalse("Running");
        c.AddTransitionFromAnyState(hack, 0.1f).WhenTrue("Hacking");
        c.AddTransition(hack, idle, 0.15f).WhenFalse("Hacking");
        return controller = c;
    }

    /// <summary>The axe's chop, the figure's own strike under its own name so the birches bring a clip too.</summary>
    public static AnimClip AxeStrike => axeClip ??= Strike("AxeStrike", 0f);

    /// <summary>The pickaxe swing: the same motion, brought further down to the stones.</summary>
    public static AnimClip PickaxeStrike => pickaxeClip ??= Strike("PickaxeStrike", 25f);

    /// <summary>A shovel thrust: both arms low, a push forward and a lift.</summary>
    public static AnimClip ShovelDig => digClip ??= new AnimClip("ShovelDig", 1f)
        .KeyRotation("ArmR", 0f, new Vector3(-30, 0, -5), Ease.Out)
        .KeyRotation("ArmR", 0.4f, new Vector3(-75, 0, -5), Ease.In)
        .KeyRotation("ArmR", 0.55f, new Vector3(-15, 0, -5))
        .KeyRotation("ArmR", 1f, new Vector3(-30, 0, -5))
        .KeyRotation("ArmL", 0f, new Vector3(-40, 0, 10))
        .KeyRotation("ArmL", 0.55f, new Vector3(-20, 0, 10))
        .KeyRotation("ArmL", 1f, new Vector3(-40, 0, 10))
        .KeyRotation("Torso", 0f, new Vector3(10, 0, 0))
        .KeyRotation("Torso", 0.55f, new Vector3(25, 0, 0))
        .KeyRotation("Torso", 1f, new Vector3(10, 0, 0))
        .AddEvent(0.4f, StrikeBeginEvent)
        .AddEvent(0.55f, StrikeEvent);

    /// <summary>A fishing cast: the rod back over the shoulder, flicked forward, then held while the line sinks.</summary>
    public static AnimClip FishingCast => castClip ??= new AnimClip("FishingCast", 1.2f)
        .KeyRotation("ArmR", 0f, new Vector3(-40, 0, -5), Ease.Out)
        .KeyRotation("ArmR", 0.35f, new Vector3(-150, 0, 0), Ease.In)
        .KeyRotation("ArmR", 0.5f, new Vector3(-55, 0, -5))
        .KeyRotation("ArmR", 1.2f, new Vector3(-40, 0, -5), Ease.InOut)
        .KeyRotation("Torso", 0f, Vector3.Zero)
        .KeyRotation("Torso", 0.35f, new Vector3(-10, 0, 0), Ease.In)
        .KeyRotation("Torso", 0.5f, new Vector3(12, 0, 0))
        .KeyRotation("Torso", 1.2f, Vector3.Zero)
        .AddEvent(0.35f, StrikeBeginEvent)
        .AddEvent(0.5f, StrikeEvent);

    private static AnimClip IdleClip() => new AnimClip("Idle", 2f)
        .KeyPosition("Hips", 0f, new Vector3(0, 0.82f, 0), Ease.InOut)
        .KeyPosition("Hips", 1f, new Vector3(0, 0.8f, 0), Ease.InOut)
        .KeyPosition("Hips", 2f, new Vector3(0, 0.82f, 0))
        .KeyRotation("Torso", 0f, Vector3.Zero, Ease.InOut)
        .KeyRotation("Torso", 1f, new Vector3(3, 0, 0), Ease.InOut)
        .KeyRotation("Torso", 2f, Vector3.Zero)
        .KeyRotation("Head", 0f, Vector3.Zero, Ease.InOut)
        .KeyRotation("Head", 1f, new Vector3(0, 8, 0), Ease.InOut)
        .KeyRotation("Head", 2f, Vector3.Zero)
        .KeyRotation("ArmL", 0f, new Vector3(0, 0, 5), Ease.InOut)
        .KeyRotation("ArmL", 1f, new Vector3(0, 0, 8), Ease.InOut)
        .KeyRotation("ArmL", 2f, new Vector3(0, 0, 5))
        .KeyRotation("ArmR", 0f, new Vector3(-12, 0, -5), Ease.InOut)
        .KeyRotation("ArmR", 1f, new Vector3(-16, 0, -7), Ease.InOut)
        .KeyRotation("ArmR", 2f, new Vector3(-12, 0, -5));

    private static AnimClip RunClip()
    {
        var clip = new AnimClip("Run", 0.6f);
        float[] t = [0f, 0.3f, 0.6f];
        for (int i = 0; i < 3; i++)
        {
            float s = i == 1 ? -1f : 1f;
            clip.KeyRotation("LegL", t[i], new Vector3(38 * s, 0, 0), Ease.InOut)
                .KeyRotation("LegR", t[i], new Vector3(-38 * s, 0, 0), Ease.InOut)
                .KeyRotation("ArmL", t[i], new Vector3(-38 * s, 0, 6), Ease.InOut)
                .KeyRotation("ArmR", t[i], new Vector3(28 * s - 20, 0, -6), Ease.InOut);
        }
        return clip
            .KeyPosition("Hips", 0f, new Vector3(0, 0.8f, 0), Ease.Out)
            .KeyPosition("Hips", 0.15f, new Vector3(0, 0.88f, 0), Ease.In)
            .KeyPosition("Hips", 0.3f, new Vector3(0, 0.8f, 0), Ease.Out)
            .KeyPosition("Hips", 0.45f, new Vector3(0, 0.88f, 0), Ease.In)
            .KeyPosition("Hips", 0.6f, new Vector3(0, 0.8f, 0))
            .KeyRotation("Torso", 0f, new Vector3(12, 0, 0))
            .KeyRotation("Torso", 0.6f, new Vector3(12, 0, 0));
    }

    // Wind up over the head, hang a moment, then accelerate into the blow and recover; a lower blow for stones.
    private static AnimClip Strike(string name, float lower) => new AnimClip(name, 1f)
        .KeyRotation("ArmR", 0f, new Vector3(-12, 0, -5), Ease.Out)
        .KeyRotation("ArmR", 0.35f, new Vector3(-165, 0, 8))
        .KeyRotation("ArmR", 0.42f, new Vector3(-168, 0, 8), Ease.In)
        .KeyRotation("ArmR", 0.55f, new Vector3(-55 + lower, 0, 12))
        .KeyRotation("ArmR", 0.75f, new Vector3(-50 + lower, 0, 10), Ease.InOut)
        .KeyRotation("ArmR", 1f, new Vector3(-12, 0, -5))
        .KeyRotation("ArmL", 0f, new Vector3(0, 0, 5), Ease.Out)
        .KeyRotation("ArmL", 0.35f, new Vector3(-150, 0, -15))
        .KeyRotation("ArmL", 0.42f, new Vector3(-152, 0, -15), Ease.In)
        .KeyRotation("ArmL", 0.55f, new Vector3(-60 + lower, 0, -25))
        .KeyRotation("ArmL", 0.75f, new Vector3(-55 + lower, 0, -20), Ease.InOut)
        .KeyRotation("ArmL", 1f, new Vector3(0, 0, 5))
        .KeyRotation("Torso", 0f, Vector3.Zero, Ease.Out)
        .KeyRotation("Torso", 0.38f, new Vector3(-12, 10, 0), Ease.In)
        .KeyRotation("Torso", 0.55f, new Vector3(20 + lower * 0.4f, -5, 0), Ease.InOut)
        .KeyRotation("Torso", 1f, Vector3.Zero)
        .KeyPosition("Hips", 0f, new Vector3(0, 0.82f, 0))
        .KeyPosition("Hips", 0.5f, new Vector3(0, 0.82f, 0), Ease.Out)
        .KeyPosition("Hips", 0.6f, new Vector3(0, 0.74f, 0), Ease.InOut)
        .KeyPosition("Hips", 1f, new Vector3(0, 0.82f, 0))
        .AddEvent(0.4f, StrikeBeginEvent)
        .AddEvent(0.55f, StrikeEvent);

    /// <summary>The override sets the sources hand to the player: each swaps the strike clip for its own.</summary>
    public static ClipOverrideSet Overrides(string name, AnimClip clip) => new ClipOverrideSet(name).Swap(StrikeClipName, clip);
}
