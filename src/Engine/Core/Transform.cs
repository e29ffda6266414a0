// Position, rotation and scale of a scene object relative to its parent, with cached world values.
using System.Numerics;

namespace Vorlic.Engine;

/// <summary>
/// Y is up; a positive yaw turns +Z (forward) toward +X. Matrices follow System.Numerics (row vectors:
/// a point is transformed as <c>Vector3.Transform(p, LocalToWorld)</c>).
/// </summary>
public sealed class Transform : Component
{
    /// <summary>
    /// The local values and the parent are the source of truth; localToWorld and worldRotation are
    /// derived from them by Refresh and valid only while worldDirty is false.
    /// </summary>
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    internal readonly List<Transform> children = new();

    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private bool worldDirty = true;
    /// <summary>
    /// Rises even if the transform was already dirty. Compare a remembered value for equality only,
    /// as the counter can wrap.
    /// </summary>
    private int version;

    /// <summary>Rises whenever any transform's placement may have changed, so modules can skip scans when nothing moved.</summary>
    [ThreadStatic] internal static int ChangeStamp; // one runtime per thread

    /// <summary>Changes every time the world placement of this transform may have changed.</summary>
    public int Version => version;

    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    /// <summary>
    /// This is the live list, not a copy, so reparenting or reordering a child while looping over
    /// it disturbs the loop.
    /// </summary>
    public IReadOnlyList<Transform> Children => children;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        // Normalized because the matrix built in Refresh would otherwise pick up scale from a
        // quaternion that is not of unit length.
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Matrix4x4 LocalToWorld
    {
        get { Refresh(); return localToWorld; }
    }

    /// <summary>
    /// Inverted anew on each read, so keep the result in a local when converting many points.
    /// </summary>
    public Matrix4x4 WorldToLocal
    {
        get
        {
            Matrix4x4.Invert(LocalToWorld, out var inv);
            return inv;
        }
    }

    public Vector3 Position
    {
        get { Refresh(); return localToWorld.Translation; }
        // Turns the world point into the parent's space. Under an unrotated parent at (10,0,0)
        // with scale 2, setting (14,0,0) stores (2,0,0), and Refresh gives 2 * 2 + 10 = 14 again.
        set => LocalPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        // Refresh computes parent * local, so multiplying by the parent's inverse on the left
        // cancels the parent and leaves the requested value.
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    /// <summary>World scale along the local axes (exact for unrotated or uniformly scaled parents).</summary>
    public Vector3 LossyScale => parent == null ? localScale : parent.LossyScale * localScale;

    /// <summary>Euler angles in degrees, applied as roll (Z), then pitch (X), then yaw (Y).</summary>
    public Vector3 EulerAngles
    {
        get => MathUtil.ToEulerDegrees(Rotation);
        set => Rotation = MathUtil.FromEulerDegrees(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEulerDegrees(localRotation);
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        // Replaces the whole rotation using world up, so any roll set before is lost.
        set => Rotation = MathUtil.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation) * -1f;
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    /// <summary>
    /// Applies rotation only, so scale and position have no effect and the length of the vector is
    /// kept.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>
    /// Each setter marks the subtree dirty, so Version rises by two here.
    /// </summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void LookAt(Vector3 target) => Forward = target - Position;

    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>
    /// The new turn is multiplied on the left and so applied after the present rotation: the axis
    /// is read in the parent's space, not in this transform's own.
    /// </summary>
    public void Rotate(Vector3 axis, float degrees) =>
        LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f) * localRotation;

    /// <summary>
    /// A transform without a parent reads 0 and ignores writes; the order of scene roots is not
    /// handled here.
    /// </summary>
    public int SiblingIndex
    {
        get
        {
            if (parent != null) return parent.children.IndexOf(this);
            return 0;
        }
        set
        {
            if (parent == null) return;
            // Removing first shortens the list, and the clamp uses that shorter count. For A, B,
            // C, setting A to 3 clamps to 2 and gives B, C, A; MoveToLastSibling relies on this.
            parent.children.Remove(this);
            parent.children.Insert(Math.Clamp(value, 0, parent.children.Count), this);
        }
    }

    public void MoveToFirstSibling() => SiblingIndex = 0;
    public void MoveToLastSibling() { if (parent != null) SiblingIndex = parent.children.Count; }

    /// <summary>
    /// A transform counts as a child of itself, which is how SetParent also refuses to parent a
    /// transform to itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>
    /// Looks at direct children only and returns the first match in sibling order.
    /// </summary>
    public Transform? Find(string childName)
    {
        foreach (var c in children)
            if (c.Owner.Name == childName) return c;
        return null;
    }

    /// <summary>Depth-first search of the whole hierarchy below this transform.</summary>
    public Transform? FindDeep(string childName)
    {
        // A child's whole subtree is searched before its next sibling, so a deep match under the
        // first child wins over a direct match further on.
        foreach (var c in children)
        {
            if (c.Owner.Name == childName) return c;
            var d = c.FindDeep(childName);
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>Moves this transform under <paramref name="newParent"/> (or to the scene root with null).</summary>
    public void SetParent(Transform? newParent, bool keepWorld = true)
    {
        if (newParent == parent) return;
        // A cycle would make Root loop forever and the dirty marking recurse without end.
        if (newParent != null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"cannot parent {Owner.Name} under its own descendant {newParent.Owner.Name}");
        // World values must be read while the old parent is still in place, since they are
        // computed through it.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        var wasActive = Owner.ActiveInHierarchy;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        if (keepWorld)
        {
            if (newParent == null)
            {
                // Fields are written directly, not through the properties, so the subtree is
                // marked dirty once, below.
                localPosition = worldPos;
                localRotation = worldRot;
                localScale = worldScale;
            }
            else
            {
                localPosition = newParent.InverseTransformPoint(worldPos);
                localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * worldRot);
                var ps = newParent.LossyScale;
                // Divides axis by axis, matching how LossyScale multiplies: world scale 2 under a
                // parent scale of 4 is stored as 0.5.
                localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            }
        }
        // Must come before OnParentChanged, whose callbacks may read the new world placement.
        MarkDirty();
        Owner.OnParentChanged(wasActive);
    }

    /// <summary>
    /// A parent axis scaled to zero cannot be divided out, so the world scale is stored as it is.
    /// </summary>
    private static float Div(float a, float b) => b == 0 ? a : a / b;

    /// <summary>
    /// Only relinks: no cycle check, no kept world placement and no OnParentChanged. The caller
    /// must set scene and activity itself, as the SceneObject constructor does.
    /// </summary>
    internal void SetParentRaw(Transform? newParent)
    {
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        MarkDirty();
    }

    internal void CopyLocalFrom(Transform other)
    {
        localPosition = other.localPosition;
        localRotation = other.localRotation;
        localScale = other.localScale;
        MarkDirty();
    }

    /// <summary>
    /// ChangeStamp rises once per change, however many descendants there are, while version rises
    /// on each of them.
    /// </summary>
    private void MarkDirty()
    {
        version++;
        ChangeStamp++;
        if (worldDirty) { MarkChildrenDirty(); return; }
        worldDirty = true;
        MarkChildrenDirty();
    }

    private void MarkChildrenDirty()
    {
        for (int i = 0; i < children.Count; i++) children[i].MarkDirtyFromParent();
    }

    /// <summary>
    /// Does not stop at a child that is already dirty, because the versions below it must still
    /// rise.
    /// </summary>
    private void MarkDirtyFromParent()
    {
        version++;
        worldDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirtyFromParent();
    }

    private void Refresh()
    {
        if (!worldDirty) return;
        // With row vectors the leftmost factor acts first: scale, rotate, move, then the parent.
        // The point (1,0,0) with scale 2, no rotation and position (5,0,0) lands at (7,0,0).
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (parent == null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            // Reading the parent's properties refreshes it first, so a dirty chain is brought up
            // to date from the root down.
            localToWorld = local * parent.LocalToWorld;
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
        }
        worldDirty = false;
    }
}
