// The HUD's edge pointers: at most one per off-screen target, taken from the pool and forgotten once back in it.
using Vorlic.Content_dev.Scripts.Pool;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content_dev.Scripts.UI;

public sealed partial class GameUIController
{
    [NonSerialized] private readonly List<ArrowPointer> arrowPointers = new();

    public IReadOnlyList<ArrowPointer> ArrowPointers => arrowPointers;

    /// <summary>Asked every frame by each coin lying out of view; the pointer itself follows the target.</summary>
    public override void TryCreateArrowPointer(Transform targetTransform, ArrowPointerType arrowPointerType)
    {
        if (targetTransform == null || !arrowPointerTemplate || PoolSystem.instance == null) return;
        var camera = Ui.System.ActiveCamera;
        if (camera == null) return;
        // A pointer that parked itself earlier in this frame is not held against its target.
        ForgetReturnedPointers();
        int tracked = IndexOfPointer(targetTransform);
        var p = camera.WorldToScreenPoint(targetTransform.Position);
        if (EdgePlacement.IsOnScreen(p, Runtime.Current.Input.ScreenSize))
        {
            // The pointer goes back to the pool by itself when it sees its target on screen.
            if (tracked >= 0) arrowPointers.RemoveAt(tracked);
            return;
        }
        if (tracked >= 0 || !targetTransform.Owner.ActiveInHierarchy) return;
        var pointer = PoolSystem.GetInstance(arrowPointerTemplate!, arrowPointerTemplate!.Owner.Name);
        pointer.Transform.SetParent(Transform, keepWorld: false);
        // Beneath every other HUD widget.
        pointer.Transform.MoveToFirstSibling();
        pointer.SetTargetTransform(targetTransform, arrowPointerType);
        if (!arrowPointers.Contains(pointer)) arrowPointers.Add(pointer);
    }

    private int IndexOfPointer(Transform target)
    {
        for (int i = 0; i < arrowPointers.Count; i++)
            if (ReferenceEquals(arrowPointers[i].GetTargetTransform(), target)) return i;
        return -1;
    }

    // A pointer whose target went (collected, destroyed, on screen) has parked itself: the HUD lets go of it too.
    private void ForgetReturnedPointers()
    {
        for (int i = arrowPointers.Count - 1; i >= 0; i--)
        {
            var pointer = arrowPointers[i];
            // One whose target just went parks itself in its own late step, before or after this one.
            bool gone = !pointer || !pointer.Owner.ActiveSelf || !pointer.IsTargetExisting() || !pointer.GetTargetTransform()!.Owner.ActiveInHierarchy;
            if (gone) arrowPointers.RemoveAt(i);
        }
    }
}
