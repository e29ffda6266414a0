// The worker bot's figure: its strike clips raise the strike events here, and they go on to the bot itself.
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Bots;

public sealed class WorkerModel : Behaviour
{
    private SceneObject? animEventsTarget;

    public SceneObject? AnimEventsTarget => animEventsTarget;

    protected override void OnCreate() => FindTarget();

    private void FindTarget() => animEventsTarget = Owner.GetComponentInParent<WorkerBot>()?.Owner;

    public void OnHackStrikeBegin() => Forward(nameof(OnHackStrikeBegin));

    public void OnHackStrike() => Forward(nameof(OnHackStrike));

    private void Forward(string method)
    {
        // A figure copied from a template wakes with its bot, but one put together piece by piece may not have.
        if (animEventsTarget is null || !animEventsTarget) FindTarget();
        if (animEventsTarget is null || !animEventsTarget)
        {
            Log.Error($"{Owner.Name}: no worker bot above the figure to receive {method}");
            return;
        }
        animEventsTarget.SendToBehaviours(method);
    }
}
