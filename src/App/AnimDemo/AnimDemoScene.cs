// A demo scene of the animation, particle and audio modules: a woodcutter chopping and running by a campfire, with music.
using System.Numerics;
using Vorlic.Engine;

namespace Vorlic.App.AnimDemo;

/// <summary>
/// Builds the demo scene in stages, as an iterator that yields a rising figure from 0.3 to 1 after
/// each one. The scenery comes first, then the campfire and chest with their particles, the figure
/// with its Animator, the sounds with the director, and last the music. `WoodcutterFigure` supplies
/// the boxes, the figure and its controller, `DemoEffects` the particles and `DemoSounds` the
/// clips. Once built, `WoodcutterDirector` runs the show through the references handed to it here.
/// </summary>
public static class AnimDemoScene
{
    public const string Name = "anim-demo";

    /// <summary>
    /// Only the method is passed on: `Build` is an iterator, so no object is made until its result
    /// is enumerated.
    /// </summary>
    public static SceneDefinition Definition { get; } = new SceneRecipe(Name, Build);

    private static IEnumerable<float> Build()
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(4.2f, 2.6f, 3.9f);
        cam.Transform.LookAt(new Vector3(-0.3f, 0.8f, 0.1f));

        var world = new SceneObject("World");
        WoodcutterFigure.Box("Ground", world, new Vector3(0, -0.1f, 0), new Vector3(18f, 0.2f, 18f), "#7FB069");
        // The ground's top is at y = 0 and the path's at 0.01, which keeps the two faces from
        // coinciding. It is centred under the director's lap: the circle has its centre at z = 0.3
        // - 1.4 = -1.1, and a half width of 1.9 leaves 0.5 around the radius of 1.4.
        WoodcutterFigure.Box("Path", world, new Vector3(0, 0.005f, -1.1f), new Vector3(3.8f, 0.01f, 3.8f), "#B7A77A");
        var stump = WoodcutterFigure.Box("Stump", world, new Vector3(0, 0.25f, 1.05f), new Vector3(0.6f, 0.5f, 0.6f), "#8B5A2B");
        WoodcutterFigure.Box("StumpTop", stump, new Vector3(0, 0.255f, 0), new Vector3(0.52f, 0.02f, 0.52f), "#E2C58F");
        WoodcutterFigure.Box("LogA", world, new Vector3(-1.5f, 0.15f, -0.4f), new Vector3(0.3f, 0.3f, 1.2f), "#9C6B3C");
        WoodcutterFigure.Box("LogB", world, new Vector3(-1.5f, 0.45f, -0.35f), new Vector3(0.3f, 0.3f, 1.1f), "#A8774A");
        for (int i = 0; i < 4; i++)
        {
            // Gives x = -5, -2.6, -0.2, 2.2, with z alternating between -4.2 and -5.5.
            float x = -5f + i * 2.4f, z = -4.2f - (i % 2) * 1.3f;
            var tree = WoodcutterFigure.Box("Trunk" + i, world, new Vector3(x, 0.8f, z), new Vector3(0.3f, 1.6f, 0.3f), "#8A5A36");
            // Offsets count from the trunk's centre at y = 0.8, not from the ground, so the
            // crown's centre is at 2.0 and the tip's at 2.8.
            WoodcutterFigure.Box("Crown" + i, tree, new Vector3(0, 1.2f, 0), new Vector3(1.5f, 1.1f, 1.5f), i % 2 == 0 ? "#3E8E41" : "#4FA152");
            WoodcutterFigure.Box("Tip" + i, tree, new Vector3(0, 2.0f, 0), new Vector3(0.9f, 0.7f, 0.9f), "#5DB760");
        }
        yield return 0.3f;

        var fire = new SceneObject("Campfire", world);
        fire.Transform.LocalPosition = new Vector3(-2.3f, 0f, 2.2f);
        for (int i = 0; i < 6; i++)
        {
            // Six stones 60 degrees apart; stone 1, for example, lies at about (0.23, 0.39) from
            // the fire.
            float a = i * MathF.Tau / 6f;
            WoodcutterFigure.Box("Stone" + i, fire, new Vector3(MathF.Cos(a) * 0.45f, 0.08f, MathF.Sin(a) * 0.45f), new Vector3(0.22f, 0.16f, 0.2f), "#8D8D8D");
        }
        WoodcutterFigure.Box("Wood", fire, new Vector3(0, 0.08f, 0), new Vector3(0.5f, 0.12f, 0.14f), "#5A3A22").Transform.LocalEulerAngles = new Vector3(0, 35, 0);
        var flames = new SceneObject("Flames", fire);
        flames.Transform.LocalPosition = new Vector3(0, 0.12f, 0);
        DemoEffects.Campfire(flames);

        var chest = WoodcutterFigure.Box("Chest", world, new Vector3(2.6f, 0.25f, -1.6f), new Vector3(0.7f, 0.5f, 0.45f), "#B5651D");
        WoodcutterFigure.Box("Lid", chest, new Vector3(0, 0.28f, 0), new Vector3(0.74f, 0.08f, 0.49f), "#D4A017");
        var glitter = new SceneObject("Sparkles", chest);
        glitter.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        DemoEffects.Sparkles(glitter);
        yield return 0.5f;

        // Both the figure's start and the director's `Spot`, so the first frames need no glide.
        // The stump, at z = 1.05, is then in front of the figure, which faces +Z.
        var spot = new Vector3(0, 0, 0.3f);
        var figure = new SceneObject("Woodcutter");
        figure.Transform.Position = spot;
        WoodcutterFigure.Build(figure);
        var animator = figure.AddComponent<Animator>();
        animator.Controller = WoodcutterFigure.Controller();
        var dust = new SceneObject("Dust", figure);
        dust.Transform.LocalPosition = new Vector3(0, 0.05f, 0);
        // The chips hang on the world, not on the figure as the dust does, so they stay at the
        // stump while the figure runs. They start just above its top at y = 0.5, and the turn of
        // -0.5 radians leans the object's up axis back towards the figure.
        var chips = new SceneObject("Chips", world);
        chips.Transform.Position = new Vector3(0, 0.55f, 0.95f);
        chips.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.5f);
        yield return 0.6f;

        var mixer = new AudioMixer("demo");
        var music = mixer.AddGroup("Music", exposeVolumeAs: "MusicVol");
        var effects = mixer.AddGroup("Effects", exposeVolumeAs: "EffectVol");
        // The name must match the one the Music group exposes its volume under.
        mixer.SetParameter("MusicVol", -8f);
        var voice = figure.AddComponent<AudioSource>();
        voice.Group = effects;
        var director = figure.AddComponent<WoodcutterDirector>();
        director.Animator = animator;
        director.Spot = spot;
        director.Dust = DemoEffects.Dust(dust);
        director.Chips = DemoEffects.Chips(chips);
        director.Voice = voice;
        director.StrikeSound = DemoSounds.AxeStrike();
        director.SwishSound = DemoSounds.Swish();
        // The two variants differ in noise seed and in low-pass cutoff (900 and 1020 Hz), so
        // alternate steps do not sound the same.
        director.StepSound = DemoSounds.Footstep(0);
        director.StepSoundAlt = DemoSounds.Footstep(1);
        yield return 0.7f;

        var player = new SceneObject("Music").AddComponent<AudioSource>();
        player.Group = music;
        player.Loop = true;
        // The theme is 32 beats of 0.6 s, 19.2 s in all, with late notes wrapped round to the
        // start, which is what lets it loop.
        player.Clip = DemoSounds.MusicTheme();
        player.PlaysWhenEnabled = true;
        yield return 1f;
    }
}
