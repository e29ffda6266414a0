using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Pool;

/// <summary>An effect burst that parks itself in its pool once it has played out.</summary>
public class ParticlePooledObject : Behaviour, IPooledObject
{
    /// <summary>The effect to watch, children included.</summary>
    public ParticleEffect? particleSystem;
    public string poolName = "";

    protected override void OnFrame()
    {
        if (particleSystem && !particleSystem!.IsAlive(true)) PoolSystem.ReturnToPool(this);
    }

    public string GetName() => string.IsNullOrEmpty(poolName) ? Owner.Name : poolName;
    public void SetName(string name) => poolName = name;
    public SceneObject GetSceneObject() => Owner;
}
