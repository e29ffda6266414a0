// A vertical colour gradient behind the scene, drawn by a second camera that renders before the main one.
using System.Numerics;
using Vorlic.Engine;

/// <summary>
/// Put on a camera. The gradient is a quad on its own layer, one unit in front of a camera at the origin
/// that only draws that layer; the owning camera then clears depth only and leaves that layer out. Our
/// materials have no shader to choose, so the gradient material is an unlit one coloured by its vertices.
/// </summary>
public sealed class GradientBackground : Behaviour
{
    public const string MissingCameraError = "Must attach GradientBackground script to the camera";
    // tan 30°: at distance 1 the quad fills a 60-degree vertical view exactly and overflows it sideways.
    private const float HalfHeight = 0.577f;

    public Color topColor = new(0f, 0f, 1f);
    public Color bottomColor = Color.White;
    /// <summary>Render layer of the gradient plane, kept within 0..31.</summary>
    public int gradientLayer = 7;

    [NonSerialized] private Camera? m_camera;
    [NonSerialized] private Camera? m_gradientCamera;
    [NonSerialized] private SceneObject? m_gradientPlane;

    public Camera? GradientCamera => m_gradientCamera;
    public SceneObject? GradientPlane => m_gradientPlane;

    protected override void OnCreate()
    {
        m_camera = Owner.GetComponent<Camera>();
        gradientLayer = Math.Clamp(gradientLayer, 0, Layers.Count - 1);
        if (m_camera == null)
        {
            Log.Error(MissingCameraError);
            return;
        }
        m_camera.ClearMode = CameraClear.DepthOnly;
        m_camera.CullingMask &= ~(1 << gradientLayer);

        var camObject = new SceneObject("Gradient Cam");
        m_gradientCamera = camObject.AddComponent<Camera>();
        m_gradientCamera.Depth = m_camera.Depth - 1f;
        m_gradientCamera.CullingMask = 1 << gradientLayer;

        RefreshColors();
    }

    // The helpers join the active scene, not the camera's, so they go with the camera by hand.
    protected override void OnDestroyed()
    {
        if (m_gradientCamera != null && m_gradientCamera) SceneObject.Destroy(m_gradientCamera.Owner);
        if (m_gradientPlane is { } plane && plane) SceneObject.Destroy(plane);
    }

    /// <summary>Builds the gradient again from the current colours.</summary>
    public void RefreshColors()
    {
        var mesh = new Mesh("Gradient");
        mesh.SetData(
            [new(-100f, HalfHeight, 1f), new(100f, HalfHeight, 1f), new(-100f, -HalfHeight, 1f), new(100f, -HalfHeight, 1f)],
            [0, 1, 2, 1, 3, 2],
            normals: [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            colors: [topColor, topColor, bottomColor, bottomColor]);
        var material = new Material("Gradient") { Lit = false };

        if (m_gradientPlane is null || !m_gradientPlane)
        {
            m_gradientPlane = new SceneObject("Gradient Plane");
            m_gradientPlane.AddComponent<MeshRenderer>();
        }
        var renderer = m_gradientPlane.GetComponent<MeshRenderer>()!;
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        renderer.CastShadows = false;
        renderer.ReceiveShadows = false;
        m_gradientPlane.Layer = gradientLayer;
    }
}
