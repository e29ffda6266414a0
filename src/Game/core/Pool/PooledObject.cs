using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Pool;

/// <summary>A plain poolable object that keeps its pool name in a field of its own.</summary>
public class PooledObject : Behaviour, IPooledObject
{
    public string poolName = "";

    // One placed by a designer and returned without ever being handed out has no pool name yet:
    // it joins the pool of its object's name, as the pooled objects that use their name do.
    public string GetName() => string.IsNullOrEmpty(poolName) ? Owner.Name : poolName;

    public void SetName(string name) => poolName = name;

    public SceneObject GetSceneObject() => Owner;
}
