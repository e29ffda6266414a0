// Points at something to walk to: shows its pointer, and after a moment swings the camera over to it and back.
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Tutorial;

/// <summary>
/// 1.5 s after activation the camera turns to the pointer, holds it for 1.5 s, then follows the player again; once per
/// activation. The helper's own object must be active for its frame step to run.
/// </summary>
public class InteractTutorial : TutorialHelper
{
    public const float CameraMoveTimeStep = 1.5f;

    public SceneObject? pointer;
    public CameraController? cameraController;

    [NonSerialized] protected float cameraMoveTimeLeft;
    [NonSerialized] protected float cameraMoveDelay = 1f;

    public bool CameraMoveRunning => cameraMoveTimeLeft > 0f;

    public override void ActivateTutorialHelper(TutorialManager manager)
    {
        base.ActivateTutorialHelper(manager);
        cameraMoveTimeLeft = CameraMoveTimeStep;
        cameraMoveDelay = CameraMoveTimeStep;
        if (pointer) pointer!.SetActive(true);
    }

    protected override void OnFrame() => StepCamera();

    protected void StepCamera()
    {
        if (cameraMoveTimeLeft <= 0f) return;
        float dt = GameTime.FrameTime;
        var camera = Camera();
        if (cameraMoveDelay > 0f)
        {
            cameraMoveDelay -= dt;
            if (cameraMoveDelay <= 0f && camera != null && pointer) camera.LookAtTarget(pointer!.Transform);
            return;
        }
        cameraMoveTimeLeft -= dt;
        if (cameraMoveTimeLeft <= 0f) camera?.SetFollowPlayerState();
    }

    public override void OnPhaseDeactivate()
    {
        Camera()?.SetFollowPlayerState();
        if (pointer) pointer!.SetActive(false);
        Owner.SetActive(false);
    }

    private ICameraController? Camera()
    {
        if (cameraController) return cameraController;
        return Vorlic.Engine.Camera.Main is { } cam ? cam.Owner.GetComponent<ICameraController>() : null;
    }
}
