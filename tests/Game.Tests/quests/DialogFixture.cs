// A main scene for the dialog window: registry, pool, the real pause manager, a recording sound manager, a HUD that
// records which elements it was told to hide and show, a loading card to raise and drop, and the window from its template.
using System.Numerics;
using Vorlic.Content.Templates;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Pool;
using Vorlic.Content_dev.Scripts.Quests;
using Vorlic.Content_dev.Scripts.Tutorial;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;
using Vorlic.Engine.UI;
using Vorlic.Game.Tests.Game;

namespace Vorlic.Game.Tests.Quests;

/// <summary>The HUD as the dialog window sees it: a screen canvas that records every element change it is asked for.</summary>
public sealed class ElementsHud : Behaviour, IGameUIController
{
    /// <summary>"hide a,b" or "show a,b" per call, with the labels in the order given.</summary>
    public readonly List<string> Changes = new();

    public SceneObject GetSceneObject() => Owner;
    public void ChangeUIElementStates(List<UIElementName> labels, bool newState) =>
        Changes.Add((newState ? "show " : "hide ") + string.Join(",", labels));
    public RectTransform GetMainCanvasRectTransform() => Owner.GetComponent<RectTransform>()!;

    public void OnLoadingFinished() { }
    public void EnableInputs(bool enable) { }
    public Joystick GetJoystick() => null!;
    public void ShowVictoryScreen() { }
    public void StartCountdown() { }
    public void ShowLoseScreenDelayed(float delay) { }
    public void ShowRateUs() { }
    public void OnSoftCurrencyAmountChanged() { }
    public void OnHardCurrencyAmountChanged() { }
    public void OnResourceAmountChanged(DropType resourceType, int amount) { }
    public void SetLoadingProgress(float progress) { }
    public void TryCreateArrowPointer(Transform targetTransform, ArrowPointerType arrowPointerType) { }
    public void ShowQuestInfo(QuestInfo? questInfo, int questProgress) { }
    public void ShowQuestReward(QuestInfo questInfo) { }
    public void RefreshExperienceBar(int level, int currExp, int neededExp, bool forced) { }
    public void OnPlayerLevelUp() { }
    public void SpawnExpArrows(int level, int currExp, int neededExp, int expToAdd) { }
}

public enum TapSource { Mouse, Touch, Space, Enter }

public sealed class DialogFixture : IDisposable
{
    public const string Click = "sound.PlayClip UIButtonClick Effects";

    public readonly GameRuntime G;
    public readonly Journal J = new();
    public PoolSystem Pool = null!;
    public ElementsHud Hud = null!;
    public SceneObject Loading = null!;
    public DialogWindow Window = null!;

    public static readonly Sprite LeftFace = new("left face", 4, 4);
    public static readonly Sprite RightFace = new("right face", 4, 4);

    /// <param name="loadingUp">Whether the loading card covers the screen when the game starts.</param>
    /// <param name="width">The window's size in pixels; 1280x720 unless a test looks at another shape.</param>
    public DialogFixture(bool loadingUp = false, int width = 1280, int height = 720)
    {
        G = new GameRuntime(new RuntimeOptions { ScreenWidth = width, ScreenHeight = height });
        G.LoadNow("main", () => BuildMain(loadingUp));
        G.Frame();
    }

    private IEnumerable<float> BuildMain(bool loadingUp)
    {
        new SceneObject("SystemsManager").AddComponent<SystemsManager>();
        Pool = new SceneObject("PoolSystem").AddComponent<PoolSystem>();
        new SceneObject("PauseManager").AddComponent<PauseManager>();
        new SceneObject("Sound").AddComponent<RecordingSound>(s => s.Journal = J);
        var hud = new SceneObject("HUD");
        hud.AddComponent<RectTransform>();
        hud.AddComponent<Canvas>(c => c.SortOrder = 10);
        Hud = hud.AddComponent<ElementsHud>();
        Loading = UiFactory.CreatePanel("Loading", hud.Transform, Vector2.Zero, Color.Black, radius: 0).Owner;
        Loading.GetComponent<RectTransform>()!.Stretch();
        Loading.SetActive(loadingUp);
        Window = DialogTemplates.Window(hud.Transform, Loading);
        yield return 1f;
    }

    /// <summary>A dialog with one replica per side given, "Line 1", "Line 2", ..., each side with its own face.</summary>
    public static DialogHolder Dialog(params bool[] rightDirected)
    {
        var d = new DialogHolder();
        for (int i = 0; i < rightDirected.Length; i++)
            d.replicas.Add(new Replica($"Line {i + 1}", rightDirected[i] ? RightFace : LeftFace, rightDirected[i]));
        return d;
    }

    public static DialogHolder Dialog(params string[] phrases)
    {
        var d = new DialogHolder();
        foreach (var p in phrases) d.replicas.Add(new Replica(p, LeftFace, false));
        return d;
    }

    public Transform Holder => Window.replicasHolder!;
    public bool CloseShown => Window.closeButton!.ActiveSelf;
    public bool HintShown => Window.tapeHint!.ActiveSelf;
    public int Clicks => J.Lines.Count(l => l == Click);

    /// <summary>The phrases of the bubbles under the holder, top to bottom.</summary>
    public string[] Shown()
    {
        var list = new List<string>();
        foreach (var child in Holder.Children) list.Add(child.Owner.GetComponent<ReplicaUI>()!.dialogTExt!.Value);
        return list.ToArray();
    }

    /// <summary>Puts the press of <paramref name="source"/> into the next frame's input, without stepping.</summary>
    public void Press(TapSource source)
    {
        var input = G.Runtime.Input;
        switch (source)
        {
            case TapSource.Mouse: input.SetMouseButton(MouseButton.Left, true); break;
            case TapSource.Touch: input.SetTouches([new Touch { Id = 1, Phase = TouchPhase.Began, Position = new Vector2(640, 600) }]); break;
            case TapSource.Space: input.SetKey(Key.Space, true); break;
            case TapSource.Enter: input.SetKey(Key.Enter, true); break;
        }
    }

    public void Release()
    {
        var input = G.Runtime.Input;
        input.SetMouseButton(MouseButton.Left, false);
        input.SetKey(Key.Space, false);
        input.SetKey(Key.Enter, false);
        input.ClearTouches();
    }

    /// <summary>One frame pressed, one released: a player's tap away from any button.</summary>
    public void Tap(TapSource source = TapSource.Mouse)
    {
        G.Runtime.Input.SetMousePosition(new Vector2(640, 650));
        Press(source);
        G.Frame();
        Release();
        G.Frame();
    }

    /// <summary>A left click in the middle of the close button, as a player gives it.</summary>
    public void PressClose()
    {
        var rect = Window.closeButton!.GetComponent<RectTransform>()!;
        Span<Vector2> corners = stackalloc Vector2[4];
        Assert.True(G.Runtime.Module<UiSystem>().GetScreenCorners(rect, corners), "the close button is not on screen");
        G.Runtime.Input.SetMousePosition((corners[0] + corners[2]) * 0.5f);
        G.Runtime.Input.SetMouseButton(MouseButton.Left, true);
        G.Frame();
        Release();
        G.Frame();
    }

    public void Dispose() => G.Dispose();
}
