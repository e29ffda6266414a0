// Collects the tree's candidates into a reused list, without boxing.
using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Vorlic.Engine;

internal struct ProxySink(List<ColliderProxy> list) : ISink<IDynamicTreeProxy>
{
    public void Add(in IDynamicTreeProxy item)
    {
        if (item is ColliderProxy p) list.Add(p);
    }
}
