/*
 * Selects the target, zoom and field of view CameraController heads for each step.
 */
namespace Vorlic.Content_dev.Scripts.Player;

/// <summary>What the camera follows.</summary>
public enum CameraState
{
    FollowPlayer = 0,
    FollowPlayerKiller = 10,
    LookAtLevel = 20,
    LookAtTarget = 30,
    CloserLook = 40,
}
