// A loot object that flies to the player when touched. Declared here as the pooled object the drop work completes.
using Vorlic.Content_dev.Scripts.Pool;
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Loot;

public class LootObject : Behaviour, IPooledObject
{
    public const string PlayerTag = "Player";
    public const string WorkerTag = "Worker";

    public string GetName() => Owner.Name;
    public void SetName(string name) => Owner.Name = name;
    public SceneObject GetSceneObject() => Owner;
}
