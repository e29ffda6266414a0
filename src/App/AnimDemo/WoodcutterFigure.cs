// The demo's low-poly woodcutter: box parts on pivot objects, and its idle, run and strike clips and controller.
using System.Numerics;
using Vorlic.Engine;

namespace Vorlic.App.AnimDemo;

/// <summary>
/// Builds the woodcutter from boxes and defines the clips and state machine that move it. `Build`
/// lays out a tree of empty pivots with boxes beneath them, and the clips key those pivots by name,
/// so renaming a pivot means changing the clips too. `Controller` wires the clips to a `Running`
/// flag and a `Strike` trigger, which `WoodcutterDirector` sets through the hashes kept here. The
/// run and strike clips also carry the events that the director answers with sounds and particles.
/// </summary>
internal static class WoodcutterFigure
{
    /// <summary>
    /// Hashes of the parameter names that `Controller` declares; the strings in both places must
    /// stay equal.
    /// </summary>
    public static readonly int Running = AnimHash.Of("Running");
    public static readonly int Strike = AnimHash.Of("Strike");

    /// <summary>A coloured box on its own child object, so the pivot above it is where the part turns.</summary>
    public static SceneObject Box(string name, SceneObject parent, Vector3 position, Vector3 size, string hex)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        var r = o.AddComponent<MeshRenderer>();
        // The size goes into the mesh and the transform's scale is left alone, so children of a
        // box keep offsets in plain units and are not stretched.
        r.Mesh = Mesh.Box(size);
        r.Material = new Material { Color = Color.FromHex(hex) };
        return o;
    }

    /// <summary>
    /// A joint without a mesh: turning it swings everything beneath it about this point, such as an
    /// arm about its shoulder.
    /// </summary>
    private static SceneObject Pivot(string name, SceneObject parent, Vector3 position)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        return o;
    }

    /// <summary>Builds the figure facing +Z (its left is +X) with its feet at the root.</summary>
    public static SceneObject Build(SceneObject root)
    {
        const string shirt = "#C8553D", skin = "#F1C27D", trousers = "#3D5A80", boots = "#4A3426", hat = "#2F6B4F";
        // The height puts the boots on the ground: their soles are 0.86 + 0.08 = 0.94 below the
        // hips, at y = 0.01. The clips key the hips with absolute positions around 0.95, so a
        // change here must be made there as well.
        var hips = Pivot("Hips", root, new Vector3(0, 0.95f, 0));
        Box("Belt", hips, new Vector3(0, 0.02f, 0), new Vector3(0.46f, 0.1f, 0.28f), "#5B3A29");
        var torso = Pivot("Torso", hips, new Vector3(0, 0.05f, 0));
        Box("Chest", torso, new Vector3(0, 0.3f, 0), new Vector3(0.5f, 0.6f, 0.3f), shirt);
        var head = Pivot("Head", torso, new Vector3(0, 0.62f, 0));
        Box("Face", head, new Vector3(0, 0.17f, 0), new Vector3(0.3f, 0.3f, 0.3f), skin);
        Box("Beard", head, new Vector3(0, 0.07f, 0.13f), new Vector3(0.26f, 0.12f, 0.08f), "#8B4A2B");
        Box("Hat", head, new Vector3(0, 0.36f, 0), new Vector3(0.36f, 0.1f, 0.36f), hat);
        Box("HatTop", head, new Vector3(0, 0.45f, 0), new Vector3(0.22f, 0.1f, 0.22f), hat);

        // At 0.33 a sleeve, 0.08 in half width, just touches the chest's side at 0.25. The legs
        // use 0.4 of that, 0.132, which leaves a gap of about 0.07 between the thighs.
        foreach (var (side, x) in new[] { ("L", 0.33f), ("R", -0.33f) })
        {
            var arm = Pivot("Arm" + side, torso, new Vector3(x, 0.55f, 0));
            Box("Sleeve" + side, arm, new Vector3(0, -0.17f, 0), new Vector3(0.16f, 0.34f, 0.16f), shirt);
            Box("Hand" + side, arm, new Vector3(0, -0.45f, 0), new Vector3(0.13f, 0.22f, 0.13f), skin);
            var leg = Pivot("Leg" + side, hips, new Vector3(x * 0.4f, 0f, 0));
            Box("Thigh" + side, leg, new Vector3(0, -0.4f, 0), new Vector3(0.19f, 0.8f, 0.21f), trousers);
            Box("Boot" + side, leg, new Vector3(0, -0.86f, 0.05f), new Vector3(0.2f, 0.16f, 0.3f), boots);
        }

        // Must come after the loop that makes `ArmR`; without that pivot the lookup would fail
        // here. The grip at -0.5 falls inside the hand box, which spans -0.34 to -0.56, and as a
        // child of the arm the axe follows its swing. The handle runs along +Z from -0.1 to 0.7,
        // with the blade near its far end.
        var axe = Pivot("Axe", root.Transform.FindDeep("ArmR")!.Owner, new Vector3(0, -0.5f, 0.04f));
        Box("Handle", axe, new Vector3(0, 0, 0.3f), new Vector3(0.05f, 0.05f, 0.8f), "#A0522D");
        Box("Blade", axe, new Vector3(0, -0.07f, 0.64f), new Vector3(0.04f, 0.22f, 0.18f), "#C9CED6");
        return root;
    }

    public static AnimatorController Controller()
    {
        // Each call makes a new controller with its own clips.
        var c = new AnimatorController("woodcutter").AddBool("Running").AddTrigger("Strike");
        var idle = c.AddState("Idle", IdleClip());
        var run = c.AddState("Run", RunClip());
        // Does not loop, so one trigger gives one blow and the state can be left once the clip has
        // played.
        var strike = c.AddState("Strike", StrikeClip(), loop: false);
        c.AddTransition(idle, run, 0.15f).WhenTrue("Running");
        c.AddTransition(run, idle, 0.2f).WhenFalse("Running");
        // A strike can cut into idling or running alike, with a short blend so the wind-up is not
        // delayed.
        c.AddTransitionFromAnyState(strike, 0.08f).OnTrigger("Strike");
        // The way out of a strike leads through Idle, even if `Running` is already set; the
        // idle-to-run transition then takes over.
        c.AddTransition(strike, idle, 0.25f).AfterPlaying(1f);
        return c;
    }

    /// <summary>
    /// A two-second breath: the hips sink 0.02 and the head turns 10 degrees by the middle. The
    /// keys at 2 s repeat those at 0, so the loop has no jump. The right arm rests at -12 degrees,
    /// raised slightly forward with the axe, and the strike clip starts and ends on the same arm
    /// angles.
    /// </summary>
    private static AnimClip IdleClip() => new AnimClip("Idle", 2f)
        .KeyPosition("Hips", 0f, new Vector3(0, 0.95f, 0), Ease.InOut)
        .KeyPosition("Hips", 1f, new Vector3(0, 0.93f, 0), Ease.InOut)
        .KeyPosition("Hips", 2f, new Vector3(0, 0.95f, 0))
        .KeyRotation("Torso", 0f, new Vector3(0, 0, 0), Ease.InOut)
        .KeyRotation("Torso", 1f, new Vector3(3, 0, 0), Ease.InOut)
        .KeyRotation("Torso", 2f, new Vector3(0, 0, 0))
        .KeyRotation("Head", 0f, new Vector3(0, 0, 0), Ease.InOut)
        .KeyRotation("Head", 1f, new Vector3(0, 10, 0), Ease.InOut)
        .KeyRotation("Head", 2f, new Vector3(0, 0, 0))
        .KeyRotation("ArmL", 0f, new Vector3(0, 0, 5), Ease.InOut)
        .KeyRotation("ArmL", 1f, new Vector3(0, 0, 8), Ease.InOut)
        .KeyRotation("ArmL", 2f, new Vector3(0, 0, 5))
        .KeyRotation("ArmR", 0f, new Vector3(-12, 0, -5), Ease.InOut)
        .KeyRotation("ArmR", 1f, new Vector3(-16, 0, -7), Ease.InOut)
        .KeyRotation("ArmR", 2f, new Vector3(-12, 0, -5));

    private static AnimClip RunClip()
    {
        // One loop holds two steps, a step every 0.3 s; the third key time repeats the first pose
        // to close the loop.
        var clip = new AnimClip("Run", 0.6f);
        float[] t = [0f, 0.3f, 0.6f];
        for (int i = 0; i < 3; i++)
        {
            // Mirrors the pose at mid-loop. The left leg goes 35, -35, 35 while the right leg and
            // left arm do the opposite. The right arm, 25 * s - 20, goes 5, -45, 5: a smaller
            // swing held further forward, since it carries the axe.
            float s = i == 1 ? -1f : 1f;
            clip.KeyRotation("LegL", t[i], new Vector3(35 * s, 0, 0), Ease.InOut)
                .KeyRotation("LegR", t[i], new Vector3(-35 * s, 0, 0), Ease.InOut)
                .KeyRotation("ArmL", t[i], new Vector3(-35 * s, 0, 6), Ease.InOut)
                .KeyRotation("ArmR", t[i], new Vector3(25 * s - 20, 0, -6), Ease.InOut);
        }
        // The hips bob twice per loop, lowest at 0 and 0.3 s when the legs are furthest apart and
        // highest midway as they pass each other. The `Step` events come 0.02 s after each low
        // point, so the sound and dust fall with the foot. The torso has equal keys at both ends,
        // which hold it at a steady forward lean.
        return clip
            .KeyPosition("Hips", 0f, new Vector3(0, 0.93f, 0), Ease.Out)
            .KeyPosition("Hips", 0.15f, new Vector3(0, 1.0f, 0), Ease.In)
            .KeyPosition("Hips", 0.3f, new Vector3(0, 0.93f, 0), Ease.Out)
            .KeyPosition("Hips", 0.45f, new Vector3(0, 1.0f, 0), Ease.In)
            .KeyPosition("Hips", 0.6f, new Vector3(0, 0.93f, 0))
            .KeyRotation("Torso", 0f, new Vector3(12, 0, 0))
            .KeyRotation("Torso", 0.6f, new Vector3(12, 0, 0))
            .AddEvent(0.02f, "Step")
            .AddEvent(0.32f, "Step");
    }

    // Wind up over the head, hang there a moment, then accelerate into the blow and recover.
    private static AnimClip StrikeClip() => new AnimClip("Strike", 1f)
        .KeyRotation("ArmR", 0f, new Vector3(-12, 0, -5), Ease.Out)
        .KeyRotation("ArmR", 0.35f, new Vector3(-165, 0, 8))
        .KeyRotation("ArmR", 0.42f, new Vector3(-168, 0, 8), Ease.In)
        .KeyRotation("ArmR", 0.55f, new Vector3(-55, 0, 12))
        .KeyRotation("ArmR", 0.75f, new Vector3(-50, 0, 10), Ease.InOut)
        .KeyRotation("ArmR", 1f, new Vector3(-12, 0, -5))
        .KeyRotation("ArmL", 0f, new Vector3(0, 0, 5), Ease.Out)
        .KeyRotation("ArmL", 0.35f, new Vector3(-150, 0, -15))
        .KeyRotation("ArmL", 0.42f, new Vector3(-152, 0, -15), Ease.In)
        .KeyRotation("ArmL", 0.55f, new Vector3(-60, 0, -25))
        .KeyRotation("ArmL", 0.75f, new Vector3(-55, 0, -20), Ease.InOut)
        .KeyRotation("ArmL", 1f, new Vector3(0, 0, 5))
        .KeyRotation("Torso", 0f, Vector3.Zero, Ease.Out)
        .KeyRotation("Torso", 0.38f, new Vector3(-12, 10, 0), Ease.In)
        .KeyRotation("Torso", 0.55f, new Vector3(20, -5, 0), Ease.InOut)
        .KeyRotation("Torso", 1f, Vector3.Zero)
        .KeyPosition("Hips", 0f, new Vector3(0, 0.95f, 0))
        .KeyPosition("Hips", 0.5f, new Vector3(0, 0.95f, 0), Ease.Out)
        .KeyPosition("Hips", 0.6f, new Vector3(0, 0.86f, 0), Ease.InOut)
        .KeyPosition("Hips", 1f, new Vector3(0, 0.95f, 0))
        .AddEvent(0.4f, "StrikeBegin")
        .AddEvent(0.55f, "StrikeHit");
}
