// One row of the upgrade panel. Declared here as the pooled object the panel work completes.
using Vorlic.Content_dev.Scripts.Pool;
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.UI;

public class UpgradePanelItemUI : Behaviour, IPooledObject
{
    public string GetName() => Owner.Name;
    public void SetName(string name) => Owner.Name = name;
    public SceneObject GetSceneObject() => Owner;
}
