// The ghost of a building while it is moved. Declared here as the pooled object the grid work completes.
using Vorlic.Content_dev.Scripts.Pool;
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Building;

public class BuildingPreview : Behaviour, IPooledObject
{
    public string GetName() => Owner.Name;
    public void SetName(string name) => Owner.Name = name;
    public SceneObject GetSceneObject() => Owner;
}
