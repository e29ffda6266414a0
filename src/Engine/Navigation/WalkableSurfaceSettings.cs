// What the walkable surface is baked from: the area, the cell size, the layers and the size of the agents.
using System.Numerics;

namespace Vorlic.Engine;

[Serializable]
public sealed class WalkableSurfaceSettings
{
    /// <summary>The centre of the baked area; rays look down from its top to its bottom.</summary>
    public Vector3 Centre = Vector3.Zero;

    /// <summary>The size of the baked area: X and Z across, Y the height range searched for ground.</summary>
    public Vector3 Size = new(100f, 40f, 100f);

    public float CellSize = 0.5f;

    /// <summary>Colliders here can be walked on (their tops become the surface); the game says which of its layers.</summary>
    public int WalkableLayers = 1 << Layers.Default;

    /// <summary>Colliders here block: no cell within an agent's radius of them is walkable, nor one beneath them.</summary>
    public int ObstacleLayers = Layers.None;

    public float AgentRadius = 0.3f;
    public float AgentHeight = 1.8f;

    /// <summary>The highest rise between neighbouring cells that an agent walks up; also what it steps over.</summary>
    public float MaxStepHeight = 0.4f;

    /// <summary>How far a position off the surface (inside a tree, on the water) looks for the nearest walkable cell.</summary>
    public float MaxSnapDistance = 5f;

    internal void Validate()
    {
        static void Check(bool ok, string message)
        {
            if (!ok) throw new ArgumentException("walkable surface: " + message);
        }
        Check(CellSize > 0 && float.IsFinite(CellSize), $"the cell size must be more than 0 (it is {CellSize})");
        Check(Size.X > 0 && Size.Y > 0 && Size.Z > 0 && float.IsFinite(Size.X + Size.Y + Size.Z), $"the size must be positive (it is {Size})");
        Check(AgentRadius >= 0 && AgentHeight > 0 && MaxStepHeight >= 0 && MaxSnapDistance >= 0,
            "the agent radius, step height and snap distance must be 0 or more, the agent height more than 0");
        double cells = Math.Ceiling(Size.X / CellSize) * Math.Ceiling(Size.Z / CellSize);
        Check(cells <= 4_000_000, $"{cells:0} cells is too many: use larger cells or a smaller area");
    }
}
