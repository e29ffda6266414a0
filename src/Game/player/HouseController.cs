// A house's interior trigger: inside, the roof goes and the camera comes closer.
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Player;

public sealed class HouseController : Behaviour
{
    public const string PlayerTag = "Player";

    public SceneObject? roof;

    [NonSerialized] private ICameraController? cameraController;

    /// <summary>
    /// May find nothing yet; the trigger handlers then search again on use.
    /// </summary>
    protected override void OnStart() => cameraController = FindCamera();

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.CompareTag(PlayerTag)) return;
        (cameraController ??= FindCamera())?.OnPlayerEnteredToHouse();
        // Switched apart from the camera call above, so the roof opens even when no camera
        // controller is found.
        if (roof is { } r && r) r.SetActive(false);
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (!other.CompareTag(PlayerTag)) return;
        (cameraController ??= FindCamera())?.OnPlayerLeftHouse();
        if (roof is { } r && r) r.SetActive(true);
    }

    /// <summary>
    /// Gives null without a main camera or when that camera carries no ICameraController, and
    /// callers then skip the camera change.
    /// </summary>
    private static ICameraController? FindCamera() =>
        Camera.Main is { } cam ? cam.Owner.GetComponent<ICameraController>() : null;
}
