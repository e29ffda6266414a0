// A label that floats up and fades ("+5" over the player). Declared here with what the game controller calls.
using Vorlic.Content_dev.Scripts.Pool;
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.UI;

public class FloatingText : Behaviour, IPooledObject
{
    public virtual void SetText(string text) { }

    public string GetName() => Owner.Name;
    public void SetName(string name) => Owner.Name = name;
    public SceneObject GetSceneObject() => Owner;
}
