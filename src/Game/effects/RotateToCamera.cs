// A billboard: faces the way the main camera looks, optionally floating in front of an anchor towards the camera.
using Vorlic.Engine;

public sealed class RotateToCamera : Behaviour
{
    public Transform? m_anchorTransform;
    public float m_anchorDist;

    [NonSerialized] private Transform? m_Transform;
    [NonSerialized] private Camera? m_MainCamera;
    [NonSerialized] private Transform? m_MainCameraTransform;

    protected override void OnStart()
    {
        m_Transform = Transform;
        m_MainCamera = Camera.Main;
    }

    protected override void OnLateFrame()
    {
        // Looks the main camera up again once the cached one is missing or destroyed; if none is
        // found, the object keeps its last pose.
        if (m_MainCamera == null || !m_MainCamera) m_MainCamera = Camera.Main;
        if (m_MainCamera == null) return;
        m_MainCameraTransform = m_MainCamera.Transform;
        var t = m_Transform ??= Transform;
        var camForward = m_MainCameraTransform.Forward;
        // With the camera looking along +Z, an anchor at z = 10 and a distance of 2 put the object
        // at z = 8. Without a live anchor only the rotation changes.
        if (m_anchorTransform != null && m_anchorTransform)
            t.Position = m_anchorTransform.Position - camForward * m_anchorDist;
        // Uses the view direction, not the direction to the camera's position, so the object stays
        // parallel to the screen even off-centre.
        t.Rotation = MathUtil.LookRotation(camForward, m_MainCameraTransform.Up);
    }
}
