// The main camera: glides after the player (or a shown spot) at the offset the level gave it, closer indoors.
using System.Numerics;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Player;

/// <summary>
/// Keeps the designer's orientation for good: only the position and the field of view move. The offset is
/// the camera's placement relative to the player when the camera is created.
/// </summary>
public sealed class CameraController : Behaviour, ICameraController
{
    /// <summary>
    /// Share of the remaining gap closed per second: with a step of 0.02 s, 8 * 0.02 closes 16 % of
    /// it each step, so the camera slows as it nears its place.
    /// </summary>
    public float cameraFollowSpeed = 8f;
    /// <summary>
    /// Divides the follow offset, so a larger value brings the camera closer, and 0 must not be
    /// used.
    /// </summary>
    public float closeLookZoomCoef = 1.5f;
    public float closeLookFOV = 70f;

    [NonSerialized] private CameraState cameraState = CameraState.LookAtLevel;
    [NonSerialized] private Vector3 targetPos;
    [NonSerialized] private Vector3 followOffset;
    [NonSerialized] private float zoomCoef = 1f;
    [NonSerialized] private float defaultFOV = 60f, targetFOV = 60f;
    [NonSerialized] private Transform? playerTransform, killerTransform, targetTransform;
    [NonSerialized] private Camera? cam;

    // Filled on creation so that the player fallback below works even before the player's first frame.
    [Inject] private IGameController? gameController = null;

    public CameraState State => cameraState;
    public Vector3 FollowOffset => followOffset;
    public Vector3 TargetPos => targetPos;

    protected override void OnCreate()
    {
        SystemsManager.InjectSystemsTo(this);
        playerTransform = FindPlayer();
        cam = Owner.GetComponent<Camera>();
        cameraState = CameraState.LookAtLevel;
        // With no player found, the camera's own position serves as the offset, as if the player
        // stood at the world origin.
        followOffset = playerTransform != null ? Transform.Position - playerTransform.Position : Transform.Position;
        zoomCoef = 1f;
        defaultFOV = targetFOV = cam != null ? cam.FieldOfView : 60f;
    }

    protected override void OnPhysicsStep()
    {
        UpdateTarget();
        float dt = GameTime.StepTime;
        // Held to 1 so that a long step or a high speed lands on the wanted place instead of
        // overshooting it.
        float t = MathUtil.Clamp01(cameraFollowSpeed * dt);
        // Dividing the whole offset keeps its direction, so the unchanged orientation still frames
        // the target: (0, 12, -6) at a zoom of 1.5 becomes (0, 8, -4).
        var wanted = targetPos + followOffset / zoomCoef;
        var pos = Transform.Position;
        Transform.Position = pos + (wanted - pos) * t;
        if (cam != null) cam.FieldOfView = MathUtil.Lerp(cam.FieldOfView, targetFOV, cameraFollowSpeed * dt);
    }

    private void UpdateTarget()
    {
        // Both start from the normal view on every step, so leaving CloserLook needs no undoing; a
        // state that wants another zoom or field of view must set it in its case below.
        zoomCoef = 1f;
        targetFOV = defaultFOV;
        switch (cameraState)
        {
            case CameraState.FollowPlayer:
                FollowPlayerPosition();
                break;
            case CameraState.FollowPlayerKiller:
                // Once the killer is destroyed, targetPos keeps its last value and the view rests
                // there.
                if (killerTransform != null && killerTransform) targetPos = killerTransform.Position;
                break;
            case CameraState.LookAtLevel:
                targetPos = Vector3.Zero;
                break;
            case CameraState.LookAtTarget:
                // A target destroyed while shown leaves the camera where it last looked.
                if (targetTransform != null && targetTransform) targetPos = targetTransform.Position;
                break;
            case CameraState.CloserLook:
                FollowPlayerPosition();
                zoomCoef = closeLookZoomCoef;
                targetFOV = closeLookFOV;
                break;
        }
    }

    private void FollowPlayerPosition()
    {
        // Looks the player up again when the reference is missing or destroyed; if none is found,
        // the last targetPos stands.
        if (playerTransform == null || !playerTransform) playerTransform = FindPlayer();
        if (playerTransform != null) targetPos = playerTransform.Position;
    }

    private Transform? FindPlayer()
    {
        // Prefers the game controller's live player and searches the scenes only without one,
        // inactive objects included, since the player may be switched off at the time.
        if (gameController.IsPresent() && gameController.GetPlayerController() is { } p && p) return p.Transform;
        var found = Scenes.FindFirst<PlayerController>(includeInactive: true);
        return found != null ? found.Transform : null;
    }

    public void OnPlayerKilled(Transform killerTransform)
    {
        this.killerTransform = killerTransform;
        cameraState = CameraState.FollowPlayerKiller;
    }

    public void OnPlayerSpawned()
    {
        // PlayerController calls this on its start and on each respawn, which ends whatever view
        // was being shown.
        playerTransform = FindPlayer();
        cameraState = CameraState.FollowPlayer;
    }

    /// <summary>Straight to where the current state wants the camera, with no glide: for a cut made under cover.</summary>
    public void JumpToTarget()
    {
        UpdateTarget();
        Transform.Position = targetPos + followOffset / zoomCoef;
        if (cam != null) cam.FieldOfView = targetFOV;
    }

    public void LookAtTarget(Transform target)
    {
        // A missing or destroyed target changes nothing, so the current view goes on.
        if (target is null || !target) return;
        targetTransform = target;
        cameraState = CameraState.LookAtTarget;
    }

    public void SetFollowPlayerState() => cameraState = CameraState.FollowPlayer;

    public void OnPlayerEnteredToHouse() => cameraState = CameraState.CloserLook;

    /// <summary>
    /// Goes to FollowPlayer whatever was shown before, so a LookAtTarget set while indoors ends
    /// here too.
    /// </summary>
    public void OnPlayerLeftHouse() => cameraState = CameraState.FollowPlayer;
}
