/*
 * Verifies what SceneObject.Instantiate copies, what it redirects into the copy and what it shares
 * with the original. Build makes a three-level tree whose root carries a Linker with one field for
 * each kind of value under test, either as a template or as live objects. Tests clone the tree, or
 * one component of it, and compare identities and values on both sides. The remaining tests cover
 * where a copy is placed and when it receives OnCreate.
 */
using System.Numerics;
using Vorlic.Engine;

namespace Vorlic.Engine.Tests.Core;

public class InstantiateTests
{
    /// <summary>
    /// Marked Serializable and owned by the component that holds it: a copy gets its own Slot, with
    /// the references inside redirected too.
    /// </summary>
    [Serializable]
    public sealed class Slot
    {
        public string Label = "";
        public SceneObject? Target;
    }

    /// <summary>
    /// A plain class without the Serializable mark, so original and copy refer to the same
    /// instance.
    /// </summary>
    public sealed class Asset
    {
        public int Value;
    }

    public sealed class Linker : Behaviour
    {
        public SceneObject? Child;
        public Linker? Sibling;
        public Transform? Anchor;
        public SceneObject? Outside;
        public Asset? Shared;
        public List<SceneObject> Items = new();
        public Transform[] Points = Array.Empty<Transform>();
        public Slot Slot = new();
        public List<Slot> Slots = new();
        public Vector3 Offset;
        public int Count;
        public Action? Callback;
        /// <summary>
        /// Counts OnCreate calls. It stays 0 on a template or a still inactive object, which is how
        /// the tests detect callbacks that came too early.
        /// </summary>
        public int Created;
        protected internal override void OnCreate() => Created++;
    }

    /// <summary>
    /// Only the root is created as a template; the child and grandchild belong to it through their
    /// parent. The outside object is deliberately kept out of the tree.
    /// </summary>
    private static (SceneObject root, Linker link, SceneObject child, SceneObject outside, Asset asset) Build(bool template)
    {
        var outside = new SceneObject("outside");
        var asset = new Asset { Value = 7 };
        var root = template ? SceneObject.CreateTemplate("root") : new SceneObject("root");
        var child = new SceneObject("child", root);
        var grandchild = new SceneObject("grandchild", child);
        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        var link = root.AddComponent<Linker>(l =>
        {
            l.Child = child;
            l.Anchor = grandchild.Transform;
            l.Outside = outside;
            l.Shared = asset;
            // Mixes an inner and an outer object in one list, so redirection has to be decided per
            // element and not per container.
            l.Items = new List<SceneObject> { child, outside };
            l.Points = new[] { grandchild.Transform, outside.Transform };
            l.Slot = new Slot { Label = "a", Target = grandchild };
            l.Slots = new List<Slot> { new() { Label = "b", Target = child } };
            l.Offset = new Vector3(4, 5, 6);
            l.Count = 3;
            l.Callback = () => { };
        });
        // Set after the callback because this Linker sits on the child and does not exist before.
        // Its own fields keep their defaults.
        link.Sibling = child.AddComponent<Linker>();
        return (root, link, child, outside, asset);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Inner_references_point_into_the_copy_and_outer_ones_are_shared(bool fromTemplate)
    {
        using var t = new TestRuntime();
        var (root, link, child, outside, asset) = Build(fromTemplate);
        var copy = SceneObject.Instantiate(root);
        var cl = copy.GetComponent<Linker>()!;
        // The copies are reached by their place in the tree, independently of the Linker fields
        // being checked.
        var cchild = copy.Transform.GetChild(0).Owner;
        var cgrand = cchild.Transform.GetChild(0).Owner;

        Assert.NotSame(link, cl);
        Assert.Same(cchild, cl.Child);
        Assert.Same(cchild.GetComponent<Linker>(), cl.Sibling);
        Assert.Same(cgrand.Transform, cl.Anchor);
        Assert.Same(outside, cl.Outside);
        Assert.Same(asset, cl.Shared);
        // The inner element now points at the copied child and the outer one is unchanged, in a
        // list that is itself new.
        Assert.Equal(new[] { cchild, outside }, cl.Items);
        Assert.NotSame(link.Items, cl.Items);
        Assert.Equal(new[] { cgrand.Transform, outside.Transform }, cl.Points);
        Assert.NotSame(link.Slot, cl.Slot);
        Assert.Equal("a", cl.Slot.Label);
        Assert.Same(cgrand, cl.Slot.Target);
        Assert.Same(cchild, cl.Slots[0].Target);
        Assert.Equal(new Vector3(4, 5, 6), cl.Offset);
        Assert.Equal(3, cl.Count);
        // Delegates are not carried over, though the original had one. Code that relies on a
        // callback must set it again on the copy.
        Assert.Null(cl.Callback);
        Assert.Equal(new Vector3(1, 2, 3), cchild.Transform.LocalPosition);
        // The original is untouched.
        Assert.Same(child, link.Child);
        Assert.Same(root, link.Owner);
    }

    [Fact]
    public void A_copy_without_a_parent_joins_the_active_scene_and_is_created_at_once()
    {
        using var t = new TestRuntime();
        var (root, link, _, _, _) = Build(template: true);
        // Adding components to a template runs no OnCreate.
        Assert.Equal(0, link.Created);
        Assert.True(root.IsTemplate);
        var copy = SceneObject.Instantiate(root);
        Assert.Same(t.Runtime.Scenes.Active, copy.Scene);
        // No frame has run here, so OnCreate was called before Instantiate returned.
        Assert.Equal(1, copy.GetComponent<Linker>()!.Created);
        Assert.Contains(copy.GetComponent<Linker>()!, t.Runtime.Scenes.FindAll<Linker>());
        // Even a search that includes inactive objects does not find a template's component.
        Assert.DoesNotContain(link, t.Runtime.Scenes.FindAll<Linker>(includeInactive: true));
    }

    [Fact]
    public void A_copy_under_a_parent_keeps_local_placement_or_world_placement_when_asked()
    {
        using var t = new TestRuntime();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var original = new SceneObject("thing");
        original.Transform.Position = new Vector3(0, 0, 5);
        var local = SceneObject.Instantiate(original, parent.Transform);
        // The local position (0, 0, 5) is kept and now counts from the parent at (10, 0, 0),
        // giving (10, 0, 5).
        Assert.Equal(new Vector3(10, 0, 5), local.Transform.Position);
        // With keepWorld the world position stays put instead, so the local one has to become
        // (-10, 0, 5).
        var world = SceneObject.Instantiate(original, parent.Transform, keepWorld: true);
        Assert.Equal(new Vector3(0, 0, 5), world.Transform.Position);
        Assert.Same(parent.Transform, world.Transform.Parent);
    }

    [Fact]
    public void An_inactive_original_gives_an_inactive_copy_that_hears_nothing_until_activated()
    {
        using var t = new TestRuntime();
        var (root, _, _, _, _) = Build(template: true);
        root.SetActive(false);
        var copy = SceneObject.Instantiate(root);
        var cl = copy.GetComponent<Linker>()!;
        Assert.False(copy.ActiveSelf);
        // The copy inherits the inactive state, so OnCreate is put off until SetActive(true) and
        // then runs immediately.
        Assert.Equal(0, cl.Created);
        copy.SetActive(true);
        Assert.Equal(1, cl.Created);
    }

    [Fact]
    public void Instantiating_a_component_returns_the_copy_of_that_component()
    {
        using var t = new TestRuntime();
        var (_, link, child, _, _) = Build(template: false);
        var sibling = child.GetComponent<Linker>()!;
        // The component's whole object is cloned. The copy keeps the name "child" but not the
        // parent: without one given, it becomes a root.
        var copy = SceneObject.Instantiate(sibling);
        Assert.NotSame(sibling, copy);
        Assert.Equal("child", copy.Owner.Name);
        Assert.Null(copy.Owner.Transform.Parent);
        _ = link;
    }
}
