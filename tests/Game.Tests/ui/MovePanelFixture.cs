// A main scene with the real move panel, a recording sound manager and an upgrade panel, and a level's building
// manager that registers late and drives the panel the way a move does; presses go through the mouse.
using System.Numerics;
using Vorlic.Content.Templates;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;
using Vorlic.Engine.UI;
using Vorlic.Game.Tests.Game;

namespace Vorlic.Game.Tests.UI;

/// <summary>
/// A building manager in the middle of a move: every frame of a move it tells the panel whether the ghost may be
/// set down (<see cref="Placeable"/>). A refused placement leaves the move on and turns the ghost blocked, as
/// when the ground under it changed between the last frame and the press.
/// </summary>
public sealed class MovingBuildings : BuildingManagerBase
{
    public Journal Journal = null!;
    private void Rec(string line) => Journal.Add(line);

    [Inject] private IBuildingMovePanel? movePanel = null;

    public bool Moving, Placeable, RefuseNextPlacement, RefuseNextDig;

    protected override void OnStart() => SystemsManager.RegisterSystem(this);

    protected override void OnFrame()
    {
        if (Moving && movePanel.IsPresent()) movePanel.ShowAcceptButtonState(Placeable);
    }

    /// <summary>The player walks into a movable building's trigger.</summary>
    public void PlayerEnters()
    {
        movePanel!.ShowBuildingOptionsPanel();
        movePanel.ChangeDigUpButtonState(true);
    }

    public override void BeginBuildingMovement()
    {
        Rec("buildings.BeginBuildingMovement");
        if (RefuseNextDig)
        {
            RefuseNextDig = false;
            return;
        }
        Moving = true;
    }

    public override void ApplyBuildingMovement()
    {
        Rec("buildings.ApplyBuildingMovement");
        if (RefuseNextPlacement)
        {
            RefuseNextPlacement = false;
            Placeable = false;
            return;
        }
        Moving = false;
    }

    public override void CancelBuildingMovement()
    {
        Rec("buildings.CancelBuildingMovement");
        Moving = false;
    }

    public override bool IsBuildingMovementMode() => Moving;

    public override bool IsBuildingAvailable(BuildingType buildingType) => true;
    public override bool IsMovementAvailable() => true;
}

/// <summary>Open while its object is active, as the real panel is.</summary>
public sealed class StandInUpgradePanel : RecordingSystem, IUpgradePanel
{
    public void Open() => Owner.SetActive(true);
    public void Close() => Owner.SetActive(false);
    public void SetBuildingManager(IBuildingManager buildingManager) { }
    public int CurrentSoftCurrency() => 0;
    public void OnBuyButtonClick(UpgradePanelItemUI upgradePanelItemUI, BuildingController buildingController) { }
    public UpgradePanelItemUI[] GetRelevantUIUpgradeItems() => [];
}

/// <summary>Counts the times its object was switched on and off.</summary>
public sealed class Switches : Behaviour
{
    public int On, Off;
    protected override void OnEnabled() => On++;
    protected override void OnDisabled() => Off++;
}

public sealed class MovePanelFixture : IDisposable
{
    public const string Click = "sound.PlayClip UIButtonClick Effects";

    public readonly GameRuntime G = new(new RuntimeOptions { ScreenWidth = 1280, ScreenHeight = 720 });
    public readonly Journal J = new();
    public BuildingMovePanel Panel = null!;
    public StandInUpgradePanel? Upgrades;
    public MovingBuildings Buildings = null!;

    /// <param name="withUpgradePanel">Whether the main scene has an upgrade panel at all (closed at start).</param>
    public MovePanelFixture(bool withUpgradePanel = true)
    {
        G.LoadNow("main", () => BuildMain(withUpgradePanel));
        G.Frame();
        // The level's manager comes later and registers itself.
        Buildings = new SceneObject("BuildingManager").AddComponent<MovingBuildings>(b => b.Journal = J);
        G.Frame();
    }

    private IEnumerable<float> BuildMain(bool withUpgradePanel)
    {
        new SceneObject("SystemsManager").AddComponent<SystemsManager>();
        new SceneObject("Sound").AddComponent<RecordingSound>(s => s.Journal = J);
        if (withUpgradePanel)
        {
            var o = new SceneObject("UpgradePanel");
            o.SetActive(false);
            Upgrades = o.AddComponent<StandInUpgradePanel>(u => u.Journal = J);
        }
        Panel = BuildingUiTemplates.MovePanel();
        yield return 1f;
    }

    public SceneObject Dig => Panel.digButton!;
    public SceneObject Cancel => Panel.cancelButton!;
    public SceneObject Agree => Panel.agreeButton!;

    /// <summary>What is switched on: the panel, then the dig, cancel and agree buttons.</summary>
    public (bool Panel, bool Dig, bool Cancel, bool Agree) Shown =>
        (Panel.Owner.ActiveSelf, Dig.ActiveSelf, Cancel.ActiveSelf, Agree.ActiveSelf);

    public int Clicks => J.Lines.Count(l => l == Click);

    /// <summary>A left click in the middle of the button's round face, one frame down and one up, then a frame to settle.</summary>
    public void Press(SceneObject button)
    {
        var face = button.Transform.Find("Face")!.Owner.GetComponent<RectTransform>()!;
        Span<Vector2> corners = stackalloc Vector2[4];
        Assert.True(G.Runtime.Module<UiSystem>().GetScreenCorners(face, corners), $"{button.Name} is not on screen");
        var input = G.Runtime.Input;
        input.SetMousePosition((corners[0] + corners[2]) * 0.5f);
        input.SetMouseButton(MouseButton.Left, true);
        G.Frame();
        input.SetMouseButton(MouseButton.Left, false);
        G.Frame();
        G.Frame();
    }

    public void Dispose() => G.Dispose();
}
