// The finger the upgrade tutorial puts on a panel row's buy button; pooled, no behaviour of its own.
using Vorlic.Content_dev.Scripts.Pool;
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Tutorial;

public sealed class TutorialPointer : Behaviour, IPooledObject
{
    public string GetName() => Owner.Name;
    public void SetName(string name) => Owner.Name = name;
    public SceneObject GetSceneObject() => Owner;
}
