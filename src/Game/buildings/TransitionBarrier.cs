// The bridge's function: once the bridge stands, the room beyond it opens and the quests hear that it was reached.
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Content_dev.Scripts.Quests;
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Building;

/// <summary>
/// Acts once per level load, at its start when the bridge was built before, or when the bridge is built: it unlocks
/// <see cref="nextRoom"/> and reports the room's scene-object name, the area name quests wait for. A bridge still a
/// site leads nowhere, so the barrier does nothing below level 1.
/// </summary>
public sealed class TransitionBarrier : Behaviour, IBuildingStateController
{
    public RoomController? nextRoom;

    [Inject] private IQuestsManager? questsManager = null;

    [NonSerialized] private BuildingController? buildingController;
    [NonSerialized] private bool passed;

    public bool Passed => passed;

    protected override void OnCreate() => buildingController = Owner.GetComponentInParent<BuildingController>();

    protected override void OnStart()
    {
        SystemsManager.InjectSystemsTo(this);
        TryPass();
    }

    public void RefreshControllerState() => TryPass();

    private void TryPass()
    {
        buildingController ??= Owner.GetComponentInParent<BuildingController>();
        if (passed || buildingController == null || buildingController.Level < 1) return;
        passed = true;
        if (nextRoom == null) return;
        nextRoom.Unlock();
        if (!questsManager.IsPresent()) SystemsManager.InjectSystemsTo(this);
        if (questsManager.IsPresent()) questsManager.OnAreaReached(nextRoom.Owner.Name);
    }
}
