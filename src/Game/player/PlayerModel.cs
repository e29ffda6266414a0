// Sits on the animated figure below the player and hands the strike clip's events up to the controller.
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Player;

/// <summary>
/// The figure's animator sends its clip events to the behaviours of its own object; the controller lives
/// on the character above it, so these two forward them there (a missing receiver is an error).
/// </summary>
public sealed class PlayerModel : Behaviour
{
    private SceneObject? animEventsTarget;

    public SceneObject? AnimEventsTarget => animEventsTarget;

    protected override void OnCreate() => FindTarget();

    private void FindTarget()
    {
        var controller = Owner.GetComponentInParent<PlayerController>();
        animEventsTarget = controller?.Owner;
    }

    public void OnHackStrikeBegin() => Forward(nameof(OnHackStrikeBegin));

    public void OnHackStrike() => Forward(nameof(OnHackStrike));

    private void Forward(string method)
    {
        // A figure put together piece by piece may have woken before its controller was added.
        if (animEventsTarget is null || !animEventsTarget) FindTarget();
        if (animEventsTarget is null || !animEventsTarget)
        {
            Log.Error($"{Owner.Name}: no player controller above the figure to receive {method}");
            return;
        }
        animEventsTarget.SendToBehaviours(method);
    }
}
