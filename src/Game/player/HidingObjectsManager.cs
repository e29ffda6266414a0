// Fades the scenery between the camera and the player: sits on the main camera, tests every marked object each frame.
using System.Numerics;
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Player;

/// <summary>
/// An object is hidden while it is nearer to the camera than the player along the view and one of five
/// rays from the near plane (its centre and four points beyond its corners) to the player hits its own
/// collider (a child's collider does not count) or one of its sight colliders. The rays are the same for every object in a frame, so
/// they are cast once per frame and every object is looked up in their hits.
/// </summary>
public class HidingObjectsManager : Behaviour
{
    public const int HitsPerRay = 5;

    private static readonly Vector2[] ViewportPoints =
    [
        new(0.5f, 0.5f), new(1f, 1f), new(-1f, -1f), new(-1f, 1f), new(1f, -1f),
    ];

    public float m_distance = 15f;

    private readonly List<AutoHidingObject> m_ahoList = new();
    [NonSerialized] private Transform? m_playerTransform;
    [NonSerialized] private Camera? m_camera;
    private readonly RayHit[] hits = new RayHit[ViewportPoints.Length * HitsPerRay];
    private readonly int[] hitCounts = new int[ViewportPoints.Length];

    public IReadOnlyList<AutoHidingObject> Objects => m_ahoList;

    protected override void OnStart()
    {
        m_playerTransform = FindPlayer();
        m_camera = Owner.GetComponent<Camera>();
    }

    /// <summary>Collects the occluders of the loaded scenes again after a level load.</summary>
    public virtual void FindAutoHidingObjects()
    {
        m_ahoList.Clear();
        m_ahoList.AddRange(Scenes.FindAll<AutoHidingObject>(includeInactive: true));
    }

    protected override void OnFrame()
    {
        if (m_ahoList.Count == 0) return;
        if (m_playerTransform == null || !m_playerTransform) m_playerTransform = FindPlayer();
        if (m_camera == null || !m_camera || m_playerTransform == null) return;

        var playerPos = m_playerTransform.Position;
        CastViewLines(m_camera, playerPos);
        var camRotation = m_camera.Transform.Rotation;
        for (int i = 0; i < m_ahoList.Count; i++)
        {
            var aho = m_ahoList[i];
            if (!aho) continue;
            var toPlayer = playerPos - aho.Transform.Position;
            float depth = Vector3.Transform(toPlayer, Quaternion.Inverse(camRotation)).Z;
            if (depth > 0f && IsInViewLine(aho)) aho.Hide();
            else aho.Show();
        }
    }

    private void CastViewLines(Camera cam, Vector3 playerPos)
    {
        for (int r = 0; r < ViewportPoints.Length; r++)
        {
            var origin = cam.ViewportToWorldPoint(new Vector3(ViewportPoints[r], cam.Near));
            var toPlayer = playerPos - origin;
            float length = toPlayer.Length();
            if (length <= 0f) { hitCounts[r] = 0; continue; }
            float reach = MathF.Min(length, m_distance);
            var slice = hits.AsSpan(r * HitsPerRay, HitsPerRay);
            // The centre line also sees triggers and every layer, so a trunk's trigger counts too.
            hitCounts[r] = r == 0
                ? Physics.CastRayAll(origin, toPlayer / length, slice, reach, Layers.All, TriggerHits.Hit)
                : Physics.CastRayAll(origin, toPlayer / length, slice, reach);
        }
    }

    private bool IsInViewLine(AutoHidingObject aho)
    {
        var t = aho.Transform;
        var sight = aho.sightColliders;
        for (int r = 0; r < ViewportPoints.Length; r++)
            for (int h = 0; h < hitCounts[r]; h++)
            {
                var hit = hits[r * HitsPerRay + h];
                if (hit.Transform == t) return true;
                for (int k = 0; k < sight.Count; k++)
                    if (hit.Collider == sight[k]) return true;
            }
        return false;
    }

    private static Transform? FindPlayer()
    {
        var p = Scenes.FindFirst<PlayerController>();
        return p != null ? p.Transform : null;
    }
}
