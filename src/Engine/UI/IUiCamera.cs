// The camera as the UI needs it: where a world point lands on the screen, and which way to face.
using System.Numerics;

namespace Vorlic.Engine.UI;

public interface IUiCamera
{
    /// <summary>Screen pixels (lower-left origin, y up); Z is the depth in front of the camera, negative behind it.</summary>
    Vector3 WorldToScreenPoint(Vector3 world);

    /// <summary>The camera's world rotation (its forward is +Z); world canvases turn to face it.</summary>
    Quaternion Rotation { get; }
}

/// <summary>An <see cref="IUiCamera"/> made of two functions, for wiring a camera that knows nothing of the UI.</summary>
public sealed class UiCameraFunctions(Func<Vector3, Vector3> worldToScreen, Func<Quaternion> rotation) : IUiCamera
{
    public Vector3 WorldToScreenPoint(Vector3 world) => worldToScreen(world);
    public Quaternion Rotation => rotation();
}

/// <summary>The runtime's main camera as the UI sees it, looked up on each use so a camera swap needs no wiring.</summary>
internal sealed class MainCameraView : IUiCamera
{
    public Vector3 WorldToScreenPoint(Vector3 world) => Camera.Main is { } c ? c.WorldToScreenPoint(world) : new Vector3(0, 0, -1);
    public Quaternion Rotation => Camera.Main?.Transform.Rotation ?? Quaternion.Identity;
}
