// The main scene: the game's systems, created once and kept while level scenes load beside it.
using Vorlic.Content_dev.Data.Sounds;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Content_dev.Scripts.Pool;
using Vorlic.Engine;

namespace Vorlic.Content;

public static class MainScene
{
    public const string Name = "main";

    public static SceneDefinition Definition { get; } = new SceneRecipe(Name, Build);

    /// <summary>The level scenes the game controller's level list names, in play order.</summary>
    public static IReadOnlyList<SceneDefinition> Levels { get; } = new[] { IslandLevel.Definition };

    /// <summary>Defines the main scene and every level it loads.</summary>
    public static void DefineAll(SceneManager scenes)
    {
        scenes.Define(Definition);
        foreach (var level in Levels) scenes.Define(level);
    }

    private static IEnumerable<float> Build()
    {
        // The registry comes first: its creation step must run before any other component asks for injection.
        new SceneObject("SystemsManager").AddComponent<SystemsManager>();
        new SceneObject("PoolSystem").AddComponent<PoolSystem>();
        yield return 0.3f;

        var game = new SceneObject("GameController").AddComponent<GameController>();
        foreach (var level in Levels) game.levelsList.Add(level.Name);
        new SceneObject("AnalyticsManager").AddComponent<AnalyticsManager>();
        BuildSound();
        new SceneObject("PauseManager").AddComponent<PauseManager>();
        yield return 1f;
    }

    // Music and effects play through their own mixer groups, whose volumes the sound manager sets.
    private static void BuildSound()
    {
        var mixer = new AudioMixer("GameMixer");
        var musicGroup = mixer.AddGroup("Music", exposeVolumeAs: SoundManager.MusicMixerName);
        var effectsGroup = mixer.AddGroup("Effects", exposeVolumeAs: SoundManager.EffectMixerName);
        var root = new SceneObject("SoundManager");
        var music = new SceneObject("MainThemePlayer", root).AddComponent<AudioSource>(a =>
        {
            a.Group = musicGroup;
            a.Loop = true;
        });
        var effects = new SceneObject("GameEffectsPlayer", root).AddComponent<AudioSource>(a => a.Group = effectsGroup);
        root.AddComponent<SoundManager>(s =>
        {
            s.audioMixer = mixer;
            s.mainThemePlayer = music;
            s.gameEffectsPlayer = effects;
            // Filled with the game's synthesized sounds by the sound content.
            s.soundsHolder = new SoundHolder();
        });
    }
}
