using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Pool;

/// <summary>A component the pool can park and hand out again under a pool name.</summary>
public interface IPooledObject
{
    /// <summary>The pool name it was last handed out under.</summary>
    string GetName();
    void SetName(string name);
    SceneObject GetSceneObject();
}
