// The game's wiring: long-lived services are scene components that the registry hands to whoever asks.
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.DI;

/// <summary>A long-lived service of the game, found by the registry and injected by its interface.</summary>
public interface ISystem
{
    SceneObject GetSceneObject();
}
