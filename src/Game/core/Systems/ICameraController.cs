using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Player;

/// <summary>Not a system: taken from the main camera by the components that steer it.</summary>
public interface ICameraController
{
    void OnPlayerKilled(Transform killerTransform);
    void OnPlayerSpawned();
    void LookAtTarget(Transform target);
    void SetFollowPlayerState();
    void OnPlayerEnteredToHouse();
    void OnPlayerLeftHouse();
}
