using System.Numerics;
using Vorlic.Content_dev.Scripts.Sources;
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Common;

public sealed partial class GameController
{
    // One path object for every test: worker bots ask often.
    private readonly NavPath navPath = new();

    /// <summary>
    /// The nearest source (straight-line) that is active in the hierarchy, still has blocks, is not
    /// being struck, and that the agent can reach by a complete path; none when no source qualifies.
    /// </summary>
    public RefreshableSource? GetNearestActiveSource(NavAgent agent)
    {
        var from = agent.Transform.Position;
        RefreshableSource? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < refreshableSources.Count; i++)
        {
            var source = refreshableSources[i];
            if (!source || !source.Owner.ActiveInHierarchy || !source.IsActive || source.IsHacking) continue;
            var to = source.Transform.Position;
            float distance = Vector3.Distance(from, to);
            // The nearest qualifying source is the same whether every path is tested first or only
            // those of sources nearer than the best so far; the latter asks for fewer paths.
            if (distance >= bestDistance) continue;
            if (Navigation.CalculatePath(from, to, navPath) != NavPathStatus.Complete) continue;
            best = source;
            bestDistance = distance;
        }
        return best;
    }
}
