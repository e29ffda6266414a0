// An axis-aligned rectangle in a widget's own units, y up.
using System.Numerics;

namespace Vorlic.Engine.UI;

/// <summary>
/// Stores a lower-left corner and a size, and works out the far corner and centre on each read.
/// </summary>
public readonly struct UiRect(float x, float y, float width, float height) : IEquatable<UiRect>
{
    public readonly float X = x, Y = y, Width = width, Height = height;

    /// <summary>
    /// Order is not checked: min.X 5 with max.X 2 gives width -3, and Contains then wants p.X &gt;=
    /// 5 and &lt;= 2, which no point meets.
    /// </summary>
    public static UiRect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public float XMax => X + Width;
    public float YMax => Y + Height;

    /// <summary>The point at normalised coordinates (0,0 lower-left, 1,1 upper-right).</summary>
    public Vector2 PointAt(Vector2 normalized) => new(X + Width * normalized.X, Y + Height * normalized.Y);

    /// <summary>
    /// Edges count as inside, so a point on the border of two touching rectangles is in both.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    /// <summary>
    /// Compares floats exactly, without tolerance; a NaN field makes a rectangle unequal even to
    /// itself.
    /// </summary>
    public bool Equals(UiRect o) => X == o.X && Y == o.Y && Width == o.Width && Height == o.Height;
    public override bool Equals(object? obj) => obj is UiRect r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(X, Y, Width, Height);
    public static bool operator ==(UiRect a, UiRect b) => a.Equals(b);
    public static bool operator !=(UiRect a, UiRect b) => !a.Equals(b);
    public override string ToString() => $"(x {X:0.##}, y {Y:0.##}, w {Width:0.##}, h {Height:0.##})";
}
