// The main scene: the game's systems, created once and kept while level scenes load beside it.
using Vorlic.Content.Art;
using Vorlic.Content.Data;
using Vorlic.Content.Templates;
using Vorlic.Content_dev.Data.Sounds;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Pool;
using Vorlic.Content_dev.Scripts.Quests;
using Vorlic.Content_dev.Scripts.Tutorial;
using Vorlic.Content_dev.Scripts.Utils;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content;

public static class MainScene
{
    public const string Name = "main";

    /// <summary>The level scenes the game controller's level list names, in play order.</summary>
    public static IReadOnlyList<SceneDefinition> Levels { get; } = new[] { IslandLevel.Definition };

    public static SceneDefinition Definition { get; } = Define(Name, Levels);

    /// <summary>The game's systems with another list of levels (a showcase that starts somewhere else).</summary>
    public static SceneDefinition Define(string name, IReadOnlyList<SceneDefinition> levels) => new SceneRecipe(name, () => Build(levels));

    // Set by the first DefineAll of the process, which starts making the art on worker threads.
    private static int artStarted;

    /// <summary>
    /// Defines the main scene and every level it loads, and the showcases built on them. Reads the data assets first:
    /// a bad one throws a <see cref="GameDataException"/> naming its file and field, before any scene exists.
    /// </summary>
    public static void DefineAll(SceneManager scenes)
    {
        GameLayers.Register();
        var data = GameData.Load();
        // Once a process (every launch defines the scenes again, and the art is kept): the sounds are synthesized on
        // worker threads while the scenes are built, and so are the buildings' looks, which the level asks for first,
        // and the HUD's and the panels' pictures.
        if (Interlocked.Exchange(ref artStarted, 1) == 0)
        {
            SoundArt.Prepare(data.Sounds.Select(static s => (s.Recipe, s.Volume)));
            Task.Run(BuildingArt.MakeAll);
            Task.Run(HudArt.MakeAll);
            Task.Run(PanelArt.MakeAll);
        }
        scenes.Define(Definition);
        foreach (var level in Levels) scenes.Define(level);
        Showcase.ChoppingShowcase.DefineAll(scenes);
        Showcase.BuildingGallery.DefineAll(scenes);
        Showcase.BuildingShowcase.DefineAll(scenes);
        Showcase.ProductionShowcase.DefineAll(scenes);
        Showcase.DialogShowcase.DefineAll(scenes);
        Showcase.MeadowShowcase.DefineAll(scenes);
        Showcase.PanelShowcase.DefineAll(scenes);
    }

    private static IEnumerable<float> Build(IReadOnlyList<SceneDefinition> levels)
    {
        // Before anything is built: a bad data asset stops the game here, named with its file and field.
        var data = GameData.Load();

        // The registry comes first: its creation step must run before any other component asks for injection.
        new SceneObject("SystemsManager").AddComponent<SystemsManager>();
        new SceneObject("PoolSystem").AddComponent<PoolSystem>();
        yield return 0.3f;

        // The HUD, with the dialog window on its canvas just beneath the loading screen.
        var hud = HudTemplates.Build();
        DialogTemplates.Window(hud.Transform, hud.loadingScreen!);
        // A player's own data file that was refused is said on screen too, not only in the log.
        if (data.RefusedOverrides.Count > 0) DataNoticeTemplates.Build(data.RefusedOverrides);
        new SceneObject("QuestsManager").AddComponent<QuestsManager>(q => q.questsChain.AddRange(data.Quests));
        BuildTutorial(data);
        BuildingUiTemplates.MovePanel();
        PanelTemplates.BuildAll();

        var game = new SceneObject("GameController").AddComponent<GameController>();
        foreach (var level in levels) game.levelsList.Add(level.Name);
        var loot = new LootTemplates(data, Ui.System.Icons);
        new SceneObject("DropManager").AddComponent<DropManager>(d => d.worldLootInfos.AddRange(loot.WorldLootInfos(data)));
        game.lootFloatingTextTemplate = LabelTemplates.GainLabel();
        new SceneObject("AnalyticsManager").AddComponent<AnalyticsManager>();
        BuildSound(data);
        new SceneObject("PauseManager").AddComponent<PauseManager>();
        yield return 1f;
    }

    /// <summary>The tutorial's phases and quest links; its helpers are placed in the level.</summary>
    private static void BuildTutorial(GameData data)
    {
        new SceneObject("TutorialManager").AddComponent<TutorialManager>(t =>
        {
            t.questStartPhase = data.Tutorial.QuestStartPhase;
            foreach (var p in data.Tutorial.Phases) t.tutorialPhases.Add(new TutorialPhase { phaseName = p.Phase });
            foreach (var link in data.Tutorial.Links)
            {
                QuestInfo? quest = null;
                foreach (var q in data.Quests) if (q.ID == link.Quest) quest = q;
                // A link to a quest not written yet waits for it: it never starts.
                if (quest != null) t.questWithTutors.Add(new QuestWithTutor { quest = quest, phaseName = link.Phase });
            }
        });
    }

    // Music and effects play through their own mixer groups, whose volumes the sound manager sets.
    private static void BuildSound(GameData data)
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
        var holder = new SoundHolder();
        // Synthesized on worker threads since the data was read (the theme takes a tenth of a second): the first play waits.
        foreach (var s in data.Sounds)
        {
            var (recipe, volume) = (s.Recipe, s.Volume);
            holder.Entries.Add(new SoundEntry(s.Sound, () => SoundArt.Make(recipe, volume)));
        }
        root.AddComponent<SoundManager>(s =>
        {
            s.audioMixer = mixer;
            s.mainThemePlayer = music;
            s.gameEffectsPlayer = effects;
            s.soundsHolder = holder;
        });
    }
}
