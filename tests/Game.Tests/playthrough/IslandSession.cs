// The real game on the real island from a fresh save, driven through the keys the on-screen stick reads.
using System.Numerics;
using Vorlic.Content;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Content_dev.Scripts.Tutorial;
using Vorlic.Engine;

namespace Vorlic.Game.Tests.Playthrough;

public sealed class IslandSession : IDisposable
{
    public readonly GameRuntime G;
    public PlayerController Player { get; private set; } = null!;
    public GameController Game { get; private set; } = null!;
    public GameUIController Hud { get; private set; } = null!;
    public DropManager Drops { get; private set; } = null!;

    /// <param name="saved">What the store holds before the game starts (a returning player's save), key by key.</param>
    /// <param name="store">The saved settings: a second session on the same one is the game started again.</param>
    /// <param name="tutorial">
    /// Play the tutorial and the quest chain from where the store has them. Without it a fresh store starts with the
    /// tutorial parked before the first quest (no dialog pauses the island, no quest starts), for tests of the island itself.
    /// </param>
    /// <param name="tutorialPhase">A phase the tutorial is saved at before the start (still open).</param>
    public IslandSession(int seed = 7, IReadOnlyDictionary<string, string>? saved = null, MemorySettingsBackend? store = null, bool tutorial = false,
        TutorialManager.TutorialPhaseName? tutorialPhase = null)
    {
        G = new GameRuntime(new RuntimeOptions { RandomSeed = seed, SettingsBackend = store });
        if (tutorialPhase is { } phase)
        {
            tutorial = true;
            G.Runtime.Settings.SetInt(TutorialManager.LastTutorialPhasePrefsKey, (int)phase);
            G.Runtime.Settings.SetInt(TutorialManager.LastTutorialPhaseCompletionKey, 0);
        }
        if (!tutorial && !G.Runtime.Settings.HasKey(TutorialManager.LastTutorialPhasePrefsKey))
        {
            G.Runtime.Settings.SetInt(TutorialManager.LastTutorialPhasePrefsKey, (int)TutorialManager.TutorialPhaseName.getAxe);
            G.Runtime.Settings.SetInt(TutorialManager.LastTutorialPhaseCompletionKey, 1);
        }
        if (saved != null)
            foreach (var (key, value) in saved) G.Runtime.Settings.SetString(key, value);
        MainScene.DefineAll(G.Runtime.Scenes);
        G.Runtime.Scenes.LoadNow(MainScene.Name);
        Game = Scenes.FindFirst<GameController>()!;
        Hud = Scenes.FindFirst<GameUIController>()!;
        Drops = Scenes.FindFirst<DropManager>()!;
        // Loaded, initialised and handed to the player: the loading card is gone and the stick reads.
        Assert.True(G.Host.RunUntil(() => Game.GetPlayerController() is { InputsActive: true } && !Hud.GetJoystick()!.Hidden, 600),
            "the island never finished loading");
        Player = Game.GetPlayerController()!;
    }

    /// <summary>A save in which the house has been built, for the rules of the house itself.</summary>
    public static IReadOnlyDictionary<string, string> HouseBuilt { get; } = new Dictionary<string, string>
    {
        ["buildingsState"] = "{\"buildings\":[{\"buildingType\":70,\"position\":{\"x\":0,\"y\":0,\"z\":0},\"level\":1,\"moved\":false}]}",
    };

    public Vector3 Position => Player.Transform.Position;

    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    public void Hold(Key key, bool down) => G.Runtime.Input.SetKey(key, down);

    public void ReleaseAll()
    {
        foreach (var k in new[] { Key.W, Key.A, Key.S, Key.D }) Hold(k, false);
    }

    /// <summary>
    /// Steers with the keys toward <paramref name="target"/> until within <paramref name="stopAt"/> (flat distance),
    /// then lets go. Up on the stick walks +X and right walks +Z, because the camera looks along +X.
    /// </summary>
    public bool WalkTo(Vector3 target, float stopAt, int maxFrames = 900, Func<bool>? done = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (Flat(Position, target) <= stopAt || done?.Invoke() == true)
            {
                ReleaseAll();
                return true;
            }
            var d = target - Position;
            Hold(Key.W, d.X > 0.2f);
            Hold(Key.S, d.X < -0.2f);
            Hold(Key.D, d.Z > 0.2f);
            Hold(Key.A, d.Z < -0.2f);
            G.Frame();
        }
        ReleaseAll();
        return false;
    }

    public void Frames(int n) => G.Frames(n);

    /// <summary>A left click in the middle of a button's round face, one frame down and one up, then a frame to settle.</summary>
    public void Press(SceneObject button) => Click(button.Transform.Find("Face")!.Owner.GetComponent<Vorlic.Engine.UI.RectTransform>()!);

    /// <summary>A left click in the middle of a widget, one frame down and one up, then a frame to settle.</summary>
    public void Click(Vorlic.Engine.UI.RectTransform widget)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        Assert.True(G.Runtime.Module<Vorlic.Engine.UI.UiSystem>().GetScreenCorners(widget, corners), $"{widget.Name} is not on screen");
        G.Runtime.Input.SetMousePosition((corners[0] + corners[2]) * 0.5f);
        G.Runtime.Input.SetMouseButton(MouseButton.Left, true);
        G.Frame();
        G.Runtime.Input.SetMouseButton(MouseButton.Left, false);
        G.Frame();
        G.Frame();
    }

    public void Dispose() => G.Dispose();
}
