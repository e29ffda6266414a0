/*
 * Pins down the conventions of scene transforms: which way the axes point after a turn, how a
 * child's placement is built from its parent's, and how activity passes down the hierarchy. Tests
 * that create scene objects hold a TestRuntime open around them, while the Euler test needs none
 * because it calls only MathUtil. Positions and directions are compared through Near, which allows
 * for rounding.
 */
using System.Numerics;
using Vorlic.Engine;

namespace Vorlic.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void Yaw_turns_forward_toward_plus_x_and_right_follows_the_right_handed_rule()
    {
        using var t = new TestRuntime();
        var o = new SceneObject("o");
        Near(Vector3.UnitZ, o.Transform.Forward);
        o.Transform.EulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, o.Transform.Forward);
        // Looking along +X, +Z is on the right.
        Near(Vector3.UnitZ, o.Transform.Right);
        Near(Vector3.UnitY, o.Transform.Up);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(10, 200, 350)]
    [InlineData(89, 10, 0)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathUtil.FromEulerDegrees(x, y, z);
        // Rotations are compared, not angles, because several triples describe one rotation: 350
        // degrees may come back as -10 and still be right.
        var back = MathUtil.FromEulerDegrees(MathUtil.ToEulerDegrees(q));
        Assert.True(MathUtil.Angle(q, back) < 0.05f);
    }

    [Fact]
    public void World_placement_follows_parents_and_survives_reparenting()
    {
        using var t = new TestRuntime();
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c", parent);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // The local (0, 0, 1) is scaled by 2 to (0, 0, 2), turned by the yaw of 90 to (2, 0, 0),
        // then moved by the parent's (10, 0, 0).
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(new Vector3(12, 0, 0)));

        child.Transform.SetParent(null, keepWorld: true);
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);

        var other = new SceneObject("q");
        other.Transform.Position = new Vector3(0, 5, 0);
        // With keepWorld false the local values stay. They equalled the world values while there
        // was no parent, so (12, 0, 0) now adds to (0, 5, 0).
        child.Transform.SetParent(other.Transform, keepWorld: false);
        Near(new Vector3(12, 5, 0), child.Transform.Position);
        Assert.Equal(0, child.Transform.SiblingIndex);
        var second = new SceneObject("second", other);
        second.Transform.MoveToFirstSibling();
        Assert.Equal(new[] { "second", "c" }, other.Transform.Children.Select(c => c.Owner.Name));
    }

    [Fact]
    public void Parenting_under_an_inactive_object_deactivates_and_back_reactivates()
    {
        using var t = new TestRuntime();
        var off = new SceneObject("off");
        off.SetActive(false);
        var o = new SceneObject("o");
        o.Transform.SetParent(off.Transform);
        Assert.False(o.ActiveInHierarchy);
        o.Transform.SetParent(null);
        Assert.True(o.ActiveInHierarchy);
        o.Transform.SetParent(off.Transform);
        // The object already hangs under off, so this would close a loop in the hierarchy; it must
        // throw.
        Assert.Throws<InvalidOperationException>(() => off.Transform.SetParent(o.Transform));
    }
}
