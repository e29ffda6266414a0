/*
 * Pins down how the pool hands out, takes back, resets and replaces objects. Each test starts from
 * a fresh runtime with a pool in it, works through the static PoolSystem calls, and asks the pool
 * component for its counts where it needs them. A request names its queue by string, while a
 * return finds the queue from the object alone.
 */
using System.Numerics;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Pool;
using Vorlic.Engine;

namespace Vorlic.Game.Tests.Core;

public class PoolSystemTests
{
    /// <summary>
    /// The caller owns the returned runtime and must dispose it; the pool is created after the
    /// runtime it lives in.
    /// </summary>
    private static (GameRuntime g, PoolSystem pool) Setup()
    {
        var g = new GameRuntime();
        var pool = new SceneObject("PoolSystem").AddComponent<PoolSystem>();
        return (g, pool);
    }

    private static T Template<T>(string name, Vector3? scale = null) where T : Component, new()
    {
        var t = SceneObject.CreateTemplate(name);
        if (scale is Vector3 s) t.Transform.LocalScale = s;
        return t.AddComponent<T>();
    }

    [Fact]
    public void Queues_are_first_in_first_out_and_reuse_what_was_returned()
    {
        var (g, pool) = Setup();
        using var _ = g;
        var template = Template<PooledObject>("Coin");

        var a = PoolSystem.GetInstance(template, "Coin");
        var b = PoolSystem.GetInstance(template, "Coin");
        Assert.NotSame(a, b);
        Assert.Equal("Coin", a.poolName);
        Assert.True(a.Owner.ActiveSelf && b.Owner.ActiveSelf);

        PoolSystem.ReturnToPool(a);
        PoolSystem.ReturnToPool(b);
        Assert.Equal(2, pool.QueuedCount("Coin"));
        Assert.Same(a, PoolSystem.GetInstance(template, "Coin"));
        Assert.Same(b, PoolSystem.GetInstance(template, "Coin"));
        // Both returned objects are out again, so the queue is empty and a third one is spawned.
        Assert.NotSame(a, PoolSystem.GetInstance(template, "Coin"));
        Assert.Equal(0, pool.ParkedCount);
    }

    [Fact]
    public void A_returned_object_is_inactive_unparented_and_parked_once_even_when_returned_twice()
    {
        var (g, pool) = Setup();
        using var _ = g;
        var template = Template<LootObject>("Wood");
        var parent = new SceneObject("site");
        var loot = PoolSystem.GetInstanceAtPosition(template, "Wood", new Vector3(1, 2, 3), parent.Transform);
        Assert.Equal("Wood", loot.Owner.Name);

        PoolSystem.ReturnToPool(loot);
        // The second return must not enqueue it again, or two later requests would share one
        // object.
        PoolSystem.ReturnToPool(loot);
        Assert.False(loot.Owner.ActiveSelf);
        Assert.Null(loot.Transform.Parent);
        Assert.Equal(1, pool.ParkedCount);
        Assert.Equal(1, pool.QueuedCount("Wood"));
        Assert.True(pool.IsParked(loot.Owner));
    }

    public static IEnumerable<object[]> Placements() => new[]
    {
        new object[] { "no parent", false },
        new object[] { "under a scaled, moved parent", true },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Get_instance_at_position_places_it_with_the_templates_own_scale(string _, bool withParent)
    {
        var (g, pool) = Setup();
        using var __ = g;
        var template = Template<PooledObject>("Label", new Vector3(0.5f, 0.5f, 0.5f));
        SceneObject? parent = null;
        if (withParent)
        {
            parent = new SceneObject("canvas");
            // Under this parent the local position for pos is (-1.75, 0.25, -0.5); assigning pos
            // as a local value would land at (22, 4, -8).
            parent.Transform.Position = new Vector3(10, 0, 0);
            parent.Transform.LocalScale = new Vector3(4, 4, 4);
        }
        var pos = new Vector3(3, 1, -2);
        for (int round = 0; round < 2; round++)
        {
            var label = PoolSystem.GetInstanceAtPosition(template, "Label", pos, parent?.Transform);
            Assert.Same(parent?.Transform, label.Transform.Parent);
            // Local scale stays 0.5 even though the parent's 4 makes the label 2 in world size.
            Assert.Equal(new Vector3(0.5f), label.Transform.LocalScale);
            AssertNear(pos, label.Transform.Position);
            // Without a parent it must be a root of the active scene.
            if (!withParent) Assert.Contains(label.Owner, g.Runtime.Scenes.Active.Roots);
            // Changed while out: the next hand-out must not keep it.
            label.Transform.LocalScale = new Vector3(9f);
            PoolSystem.ReturnToPool(label);
        }
        // One parked object after two rounds shows that the second round reused the first label
        // instead of spawning.
        Assert.Equal(1, pool.ParkedCount);
    }

    [Fact]
    public void Reset_destroys_the_parked_objects_so_the_next_request_spawns_afresh_and_leaves_handed_out_ones_alone()
    {
        var (g, pool) = Setup();
        using var _ = g;
        var template = Template<PooledObject>("Cell");
        var parked = PoolSystem.GetInstance(template, "Cell");
        var out_ = PoolSystem.GetInstance(template, "Cell");
        PoolSystem.ReturnToPool(parked);

        // Only parked is in the queue here; out_ is still handed out and so beyond the reset's
        // reach.
        PoolSystem.ResetPools();
        Assert.True(parked.IsDestroyed);
        Assert.False(out_.IsDestroyed);
        Assert.Equal(0, pool.ParkedCount);
        Assert.Equal(0, pool.QueuedCount("Cell"));

        var next = PoolSystem.GetInstance(template, "Cell");
        Assert.NotSame(parked, next);
        Assert.False(next.IsDestroyed);
    }

    [Fact]
    public void A_parked_object_destroyed_with_its_scene_is_replaced_by_a_new_instance()
    {
        var (g, _) = Setup();
        using var __ = g;
        var template = Template<PooledObject>("Fish");
        var fish = PoolSystem.GetInstance(template, "Fish");
        PoolSystem.ReturnToPool(fish);
        // Destroyed directly rather than through the pool, so the next request must pass over the
        // dead object.
        SceneObject.DestroyNow(fish.Owner);

        var next = PoolSystem.GetInstance(template, "Fish");
        Assert.NotSame(fish, next);
        Assert.True(next.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void A_designer_placed_object_returned_without_a_pool_name_joins_the_pool_of_its_name()
    {
        var (g, pool) = Setup();
        using var _ = g;
        // This object did not come from GetInstance, which sets poolName, so the queue name has to
        // come from the object's own name, Berry.
        var placed = new SceneObject("Berry").AddComponent<PooledObject>();
        PoolSystem.ReturnToPool(placed);
        Assert.Equal(1, pool.QueuedCount("Berry"));
    }

    [Fact]
    public void The_first_pool_is_the_instance_and_is_kept_across_loads_a_later_one_stays_idle()
    {
        var (g, pool) = Setup();
        using var _ = g;
        var second = new SceneObject("another pool").AddComponent<PoolSystem>();
        Assert.Same(pool, PoolSystem.instance);
        g.Frame();
        // A full load replaces every scene: the second pool goes with its scene, while the first
        // has to outlive its own.
        g.LoadNow("other", () => new[] { 1f });
        Assert.False(pool.IsDestroyed);
        Assert.True(second.IsDestroyed);
        Assert.Same(pool, PoolSystem.instance);
    }

    /// <summary>
    /// World positions pass through the parent's scale and offset, so rounding below 0.0001 is
    /// tolerated; local scale is compared exactly.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
