using System.Numerics;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Sources;
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Common;

public sealed partial class GameController
{
    /// <summary>
    /// The nearest source a bot of <paramref name="type"/> should strike: as <see cref="GetNearestActiveSource(NavAgent)"/>,
    /// but only sources that can drop that kind, so a wood storage's bots leave the stone piles and the fish alone.
    /// </summary>
    public RefreshableSource? GetNearestActiveSource(NavAgent agent, DropType type)
    {
        var from = agent.Transform.Position;
        RefreshableSource? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < refreshableSources.Count; i++)
        {
            var source = refreshableSources[i];
            if (!source || !source.Owner.ActiveInHierarchy || !source.IsActive || source.IsHacking || !source.CanDrop(type)) continue;
            var to = source.Transform.Position;
            float distance = Vector3.Distance(from, to);
            if (distance >= bestDistance) continue;
            if (Navigation.CalculatePath(from, to, navPath) != NavPathStatus.Complete) continue;
            best = source;
            bestDistance = distance;
        }
        return best;
    }
}
