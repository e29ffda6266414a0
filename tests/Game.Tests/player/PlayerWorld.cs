// A main scene with the registry, the pool, a HUD with a real stick and recording systems; a ground, the player and a camera.
using System.Numerics;
using Vorlic.Content_dev.Data.Sounds;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Content_dev.Scripts.Pool;
using Vorlic.Content_dev.Scripts.Quests;
using Vorlic.Content_dev.Scripts.Sources;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;
using Vorlic.Engine.UI;
using Vorlic.Game.Tests.Game;

namespace Vorlic.Game.Tests.Player;

/// <summary>A HUD that only hands out its stick.</summary>
public sealed class StickHud : GameUIControllerBase
{
    public Joystick Stick = null!;
    public override Joystick? GetJoystick() => Stick;
    public override RectTransform? GetMainCanvasRectTransform() => Stick.Owner.GetComponent<RectTransform>()!;
}

/// <summary>Plays nothing and writes nothing down, for counting a frame's allocations.</summary>
public sealed class SilentSound : RecordingSystem, ISoundManager
{
    public int Played;
    public void PlayClip(SoundType clipName, AudioSourceType source) => Played++;
    public void SetMusicVolume(float volume) { }
    public void SetEffectsVolume(float volume) { }
    public void SwitchSoundState(bool newState) { }
    public bool GetSoundState() => true;
    public float GetSoundVolumeBytType(AudioSourceType type) => 1f;
    public void PlayMainTheme() { }
}

/// <summary>Records the strikes handed to sources instead of striking them; a source may leave mid-strike.</summary>
public sealed class StrikingPlayer : PlayerController
{
    public readonly List<string> Strikes = new();
    public RefreshableSource? LeavesOnItsStrike;
    /// <summary>Hand the strikes on to the sources themselves as well.</summary>
    public bool RealStrikes;

    protected override void StrikeSource(RefreshableSource source)
    {
        Strikes.Add(source.Owner.Name);
        if (RealStrikes) base.StrikeSource(source);
        if (source == LeavesOnItsStrike) EndHacking(source);
    }
}

public sealed class PlayerWorld : IDisposable
{
    public const float Step = TimeState.DefaultStepTime;

    public readonly GameRuntime G;
    public readonly Journal J = new();
    public StickHud Hud = null!;
    public PoolSystem Pool = null!;
    public StrikingPlayer Player = null!;
    public RecordingGame Game = null!;
    public Animator? Animator;
    public Camera? Camera;
    public CameraController? CameraController;
    public readonly Dictionary<PlayerController.Arms, SceneObject> Tools = new();

    /// <param name="camera">whether to place a following main camera 10 behind (−X) and 10 above the player, looking along +X</param>
    public PlayerWorld(bool camera = true, bool animated = false, string? savedTools = null, Action<StrikingPlayer>? setup = null, Vector3? start = null, bool silent = false)
    {
        // One frame is one physics step, so the step arithmetic of the tests is exact.
        G = new GameRuntime();
        G.Host.FrameTime = Step;
        if (savedTools != null) G.Runtime.Settings.SetString(PlayerController.ArmsInHandKey, savedTools);
        G.LoadNow("main", () => BuildMain(silent));

        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<ColliderBox>(b => b.Size = new Vector3(200, 1, 200));

        if (camera)
        {
            var cam = new SceneObject("Main Camera") { Tag = Engine.Camera.MainCameraTag };
            cam.Transform.Position = new Vector3(-10, 10, 0);
            cam.Transform.Forward = new Vector3(1, -0.6f, 0);
            Camera = cam.AddComponent<Camera>();
            // Created after the player below, so that it takes its offset from it.
            CameraHolder = cam;
        }

        var player = new SceneObject("Player") { Tag = "Player" };
        player.Transform.Position = start ?? Vector3.Zero;
        player.AddComponent<CharacterMover>(m => { m.Radius = 0.4f; m.Height = 1.8f; m.Centre = new Vector3(0, 0.9f, 0); });
        var model = new SceneObject("Model", player);
        if (animated) Animator = model.AddComponent<Animator>(a => a.Controller = FigureController());
        model.AddComponent<PlayerModel>();
        var hand = new SceneObject("Hand", model);
        var arms = new List<ArmInHand>();
        foreach (var tool in new[] { PlayerController.Arms.Axe, PlayerController.Arms.Pickaxe, PlayerController.Arms.Shovel, PlayerController.Arms.FishingRod })
        {
            var m = new SceneObject(tool.ToString(), hand);
            m.SetActive(false);
            Tools[tool] = m;
            arms.Add(new ArmInHand(tool, m));
        }
        Player = player.AddComponent<StrikingPlayer>(p =>
        {
            p.armsInHand = arms;
            setup?.Invoke(p);
        });
        Game.Player = Player;
        if (CameraHolder != null) CameraController = CameraHolder.AddComponent<CameraController>();
        G.Frame();
    }

    public SceneObject? CameraHolder { get; }

    private IEnumerable<float> BuildMain(bool silent)
    {
        new SceneObject("SystemsManager").AddComponent<SystemsManager>();
        Pool = new SceneObject("PoolSystem").AddComponent<PoolSystem>();
        var canvas = UiFactory.CreateScreenCanvas("HUD");
        var stick = UiFactory.CreateJoystick("Stick", canvas.Transform, radius: 100);
        Hud = canvas.Owner.AddComponent<StickHud>(h => h.Stick = stick);
        if (silent) new SceneObject("Sound").AddComponent<SilentSound>();
        else new SceneObject("Sound").AddComponent<RecordingSound>(s => s.Journal = J);
        new SceneObject("Quests").AddComponent<RecordingQuests>(q => q.Journal = J);
        Game = new SceneObject("Game").AddComponent<RecordingGame>(g => g.Journal = J);
        yield return 1f;
    }

    /// <summary>Idle, running and a strike swing whose events fall at 0.1 s and 0.2 s of a 0.4 s clip.</summary>
    public static AnimatorController FigureController()
    {
        var c = new AnimatorController("Figure").AddBool("Running").AddBool("Hacking");
        var idle = c.AddState("Idle", new AnimClip("Idle", 1f));
        var run = c.AddState("Run", new AnimClip("Run", 0.5f));
        var strike = c.AddState("Strike", new AnimClip("Strike", 0.4f)
            .AddEvent(0.1f, "OnHackStrikeBegin").AddEvent(0.2f, "OnHackStrike"));
        c.AddTransition(idle, run, 0f).WhenTrue("Running");
        c.AddTransition(run, idle, 0f).WhenFalse("Running");
        c.AddTransition(idle, strike, 0f).WhenTrue("Hacking");
        c.AddTransition(run, strike, 0f).WhenTrue("Hacking");
        c.AddTransition(strike, idle, 0f).WhenFalse("Hacking");
        return c;
    }

    /// <summary>A source on an inactive object: only a reference for the player here.</summary>
    public static RefreshableSource Source(string name)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        return o.AddComponent<RefreshableSource>();
    }

    public void Hold(params Key[] keys)
    {
        foreach (var k in keys) G.Runtime.Input.SetKey(k, true);
    }

    public void ReleaseKeys() => G.Runtime.Input.ReleaseAll();

    public void Frames(int n) => G.Frames(n);

    public List<string> Sounds(SoundType type) => J.Matching($"sound.PlayClip {type} ");

    public void Dispose() => G.Dispose();
}
