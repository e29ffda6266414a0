// Draws a mesh with its object's transform, with materials of its own so one object's colour or fade never leaks.
using System.Numerics;

namespace Vorlic.Engine;

/// <summary>
/// <para><see cref="SharedMaterials"/> are the materials it was given (by its template, or assigned): shared with
/// every other renderer given the same ones. Reading <see cref="Material"/> or <see cref="Materials"/> gives this
/// renderer copies of its own first, so changing them changes this object alone.</para>
/// <para>Every material draws the whole mesh, in order (a second material is an overlay).</para>
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    private Mesh? mesh;
    // What the template gave or what was assigned; copies share these references.
    private Material[] sharedMaterials = [];
    // What is drawn: the shared ones, or this renderer's own copies of them. Copied into an Instantiate copy, which
    // makes its own copies of any that belong to another renderer when it is enabled.
    private Material[] materials = [];

    public bool CastShadows { get; set; } = true;
    public bool ReceiveShadows { get; set; } = true;

    // Registration and culling caches, not part of the object's state.
    [NonSerialized] internal int renderSlot = -1;
    [NonSerialized] private RenderWorld? world;
    [NonSerialized] private Bounds worldBounds;
    [NonSerialized] private int boundsTransformVersion = -1;
    [NonSerialized] private int boundsMeshVersion = -1;
    [NonSerialized] private Mesh? boundsMesh;

    public Mesh? Mesh
    {
        get => mesh;
        set => mesh = value;
    }

    public Material[] SharedMaterials
    {
        get => sharedMaterials;
        set
        {
            sharedMaterials = value == null ? [] : (Material[])value.Clone();
            materials = (Material[])sharedMaterials.Clone();
        }
    }

    /// <summary>The first shared material; setting it makes the renderer draw with that one material, shared.</summary>
    public Material? SharedMaterial
    {
        get => sharedMaterials.Length > 0 ? sharedMaterials[0] : null;
        set => SharedMaterials = value == null ? [] : [value];
    }

    /// <summary>This renderer's own materials (copied from the shared ones on first use); edits affect this object only.</summary>
    public Material[] Materials
    {
        get
        {
            MakeMaterialsOwn();
            return materials;
        }
        set
        {
            materials = value == null ? [] : (Material[])value.Clone();
            MakeMaterialsOwn();
        }
    }

    /// <summary>This renderer's own first material (made on first use; a plain white one if it had none).</summary>
    public Material Material
    {
        get
        {
            if (materials.Length == 0) materials = [new Material("default")];
            MakeMaterialsOwn();
            return materials[0];
        }
        set => Materials = [value];
    }

    /// <summary>What is drawn this frame, without making copies (for the backend).</summary>
    public ReadOnlySpan<Material> DrawnMaterials => materials;

    /// <summary>The mesh's box in world space (cached until the transform or the mesh changes).</summary>
    public Bounds WorldBounds
    {
        get
        {
            var t = Transform;
            if (mesh == null) return new Bounds(t.Position, t.Position);
            if (boundsTransformVersion != t.Version || boundsMesh != mesh || boundsMeshVersion != mesh.Version)
            {
                worldBounds = mesh.Bounds.Transformed(t.LocalToWorld);
                boundsTransformVersion = t.Version;
                boundsMesh = mesh;
                boundsMeshVersion = mesh.Version;
            }
            return worldBounds;
        }
    }

    public Matrix4x4 LocalToWorld => Transform.LocalToWorld;

    public static MeshRenderer Add(SceneObject o, Mesh mesh, Material material)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }

    private void MakeMaterialsOwn()
    {
        for (int i = 0; i < materials.Length; i++)
        {
            var m = materials[i];
            if (m == null || m.owner == this) continue;
            var own = m.Clone();
            own.owner = this;
            materials[i] = own;
        }
    }

    protected internal override void OnEnabled()
    {
        // A copy of an object whose materials were its own would otherwise draw (and later change) the same ones.
        for (int i = 0; i < materials.Length; i++)
        {
            var m = materials[i];
            if (m?.owner != null && m.owner != this)
            {
                var own = m.Clone();
                own.owner = this;
                materials[i] = own;
            }
        }
        world = RenderWorld.Of(this);
        world.Renderers.Add(this);
    }

    protected internal override void OnDisabled()
    {
        world?.Renderers.Remove(this);
        world = null;
    }
}
