// A sample of the animation, particle and audio modules: the player's figure chopping a birch and running by a campfire, with music.
using System.Numerics;
using Vorlic.Content.Art;
using Vorlic.Engine;

namespace Vorlic.Samples.Animation;

/// <summary>
/// Builds a scene in stages and then leaves it to run by itself: ground and props first, then the
/// armed figure, then its sounds and the music. Build is an iterator handed to the recipe, and
/// between stages it yields rising fractions that end at 1. Later stages lean on earlier ones: spot
/// places both the birch and the figure, and the birch must exist before its chips and leaves are
/// attached. From then on ChopAndRunDirector moves the figure, using the animator, effects, voice
/// and clips set on it here.
/// </summary>
public static class AnimDemoScene
{
    public const string Name = "anim-demo";

    /// <summary>
    /// Only the method is passed: none of Build's body runs until the recipe enumerates it.
    /// </summary>
    public static SceneDefinition Definition { get; } = new SceneRecipe(Name, Build);

    private static IEnumerable<float> Build()
    {
        var white = SampleArt.VertexColours();
        SampleArt.SkyCamera(new Vector3(4.6f, 2.9f, 4.3f), new Vector3(-0.3f, 1.0f, 0.3f), 60f);
        var sun = new SceneObject("Sun");
        sun.Transform.Forward = new Vector3(0.45f, -0.8f, -0.4f);
        // A shadow distance of 20 takes in the whole grove: its farthest birch, at (-5, 0, -4.2),
        // is about 13 from the camera.
        sun.AddComponent<DirectionalLight>(l => l.ShadowDistance = 20f);

        var world = new SceneObject("World");
        PlayerFigure.Box("Ground", world, new Vector3(0, -0.1f, 0), new Vector3(40f, 0.2f, 40f), Palette.Grass);
        // Centred under the director's lap: spot's z of 0.3 less the lap radius of 1.4 gives -1.1.
        // Half the side is 1.9, so the runner keeps 0.5 of dirt outside the circle. The top lies
        // 0.01 above the grass, so the two faces do not coincide.
        PlayerFigure.Box("Path", world, new Vector3(0, 0.005f, -1.1f), new Vector3(3.8f, 0.01f, 3.8f), Palette.Dirt);
        var spot = new Vector3(0, 0, 0.3f);
        // A half-felled birch to the figure's side of the camera's view, so the trunk hides nothing of the swing.
        var birch = SampleArt.Place("Birch", SourceArt.BirchLooks[1], white, spot + new Vector3(1.05f, 0, -0.1f), 30, 0.9f);
        SampleArt.Place("Log", LootArt.WoodLog, white, new Vector3(-1.5f, 0, -0.4f), 80, 1.8f);
        SampleArt.Place("Log", LootArt.WoodLog, white, new Vector3(-1.45f, 0.3f, -0.35f), 95, 1.7f);
        (float X, float Z)[] grove = [(-5f, -4.2f), (-2.6f, -5.5f), (-0.2f, -4.2f), (2.2f, -5.5f)];
        // The turn comes from x, so one mesh looks different at each place: -5 gives -200 degrees,
        // 2.2 gives 88.
        foreach (var (x, z) in grove) SampleArt.Place("Birch", SourceArt.BirchLooks[0], white, new Vector3(x, 0, z), x * 40f, 0.9f);
        yield return 0.3f;

        var fire = new SceneObject("Campfire", world);
        fire.Transform.LocalPosition = new Vector3(-2.3f, 0f, 2.2f);
        for (int i = 0; i < 6; i++)
        {
            // Six stones, 60 degrees apart on a circle of 0.45; stone 1 lands at about (0.23,
            // 0.39). Their centre height of 0.08 is half their own, so they rest on the ground.
            float a = i * MathF.Tau / 6f;
            PlayerFigure.Box("Stone" + i, fire, new Vector3(MathF.Cos(a) * 0.45f, 0.08f, MathF.Sin(a) * 0.45f), new Vector3(0.22f, 0.16f, 0.2f), Palette.Stone);
        }
        PlayerFigure.Box("Wood", fire, new Vector3(0, 0.08f, 0), new Vector3(0.5f, 0.12f, 0.14f), Palette.PlankDark).Transform.LocalEulerAngles = new Vector3(0, 35, 0);
        var flames = new SceneObject("Flames", fire);
        flames.Transform.LocalPosition = new Vector3(0, 0.12f, 0);
        LoopingEffects.Campfire(flames);

        var chest = SampleArt.Place("Chest", MeadowArt.Chest(), white, new Vector3(2.6f, 0, -1.6f), 160, 0.8f);
        var glitter = new SceneObject("Sparkles", chest);
        glitter.Transform.LocalPosition = new Vector3(0, 0.9f, 0);
        LoopingEffects.Sparkles(glitter);
        yield return 0.5f;

        var figure = new SceneObject("Player figure");
        figure.Transform.Position = spot;
        // A quarter turn points the figure along +X, at the birch. The director gets the same
        // value and turns the figure back to it after each lap.
        var facing = MathUtil.Yaw(90f);
        figure.Transform.Rotation = facing;
        var hand = PlayerFigure.Build(figure);
        PlayerFigure.Tool("Axe", hand, ToolArt.Axe).SetActive(true);
        var animator = figure.AddComponent<Animator>();
        animator.Controller = PlayerFigure.Controller();
        animator.Overrides = PlayerFigure.Overrides("axe", PlayerFigure.AxeStrike);
        var dust = new SceneObject("Dust", figure);
        dust.Transform.LocalPosition = new Vector3(0, 0.05f, 0);
        yield return 0.6f;

        var mixer = new AudioMixer("samples");
        var music = mixer.AddGroup("Music", exposeVolumeAs: "MusicVol");
        var effects = mixer.AddGroup("Effects", exposeVolumeAs: "EffectVol");
        // The parameter is found by the name exposed above, so the two strings must stay equal.
        mixer.SetParameter("MusicVol", -8f);
        var voice = figure.AddComponent<AudioSource>();
        voice.Group = effects;
        // Shares the animator's object, so the strike events reach its handlers and its own
        // transform is the figure's.
        var director = figure.AddComponent<ChopAndRunDirector>();
        director.Animator = animator;
        director.Spot = spot;
        director.Facing = facing;
        director.Dust = LoopingEffects.Dust(dust);
        director.Chips = EffectsArt.Attach(birch, "Chips", new Vector3(0, 0.8f, 0), EffectsArt.WoodChips);
        director.Leaves = EffectsArt.Attach(birch, "Leaves", new Vector3(0, 1.6f, 0), EffectsArt.Leaves);
        director.Slash = EffectsArt.Attach(figure, "Slash", new Vector3(0, 1.1f, 0.6f), EffectsArt.Slash);
        director.Voice = voice;
        director.StrikeSound = SoundArt.Make("axe-hit", 0.85f);
        director.StepSound = SoundArt.Make("footstep", 0.45f);
        yield return 0.7f;

        var player = new SceneObject("Music").AddComponent<AudioSource>();
        player.Group = music;
        player.Loop = true;
        player.Clip = SoundArt.Make("island-theme", 0.6f);
        player.PlaysWhenEnabled = true;
        yield return 1f;
    }
}
