/*
 * Checks which objects HidingObjectsManager fades for standing between camera and player, and how
 * AutoHidingObject changes and restores their materials. Each test builds a Scene, which puts the
 * manager on a PlayerWorld's camera holder, then places its objects, calls FindAutoHidingObjects
 * and runs frames in which the hiding is decided. That call must come after the objects are made,
 * since it is what gathers them. Objects at (-5, 5, 0) stand in the view line; those moved 8 or 20
 * units along z stand clear of it.
 */
using System.Numerics;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Engine;

namespace Vorlic.Game.Tests.Player;

public class OccluderTests
{
    private sealed class Scene : IDisposable
    {
        /// <summary>
        /// Owned by the scene: disposing the scene disposes the world, so a test needs only one
        /// using.
        /// </summary>
        public readonly PlayerWorld W = new();
        public readonly HidingObjectsManager Manager;

        public Scene() => Manager = W.CameraHolder!.AddComponent<HidingObjectsManager>();

        /// <summary>A wall with its renderer at <paramref name="at"/>; its collider on itself or on a child.</summary>
        public AutoHidingObject Wall(string name, Vector3 at, Vector3 colliderSize, Vector3 colliderCentre = default, bool colliderOnChild = false)
        {
            var o = new SceneObject(name);
            o.Transform.Position = at;
            MeshRenderer.Add(o, Mesh.Box(Vector3.One), new Material(new Color(0.5f, 0.4f, 0.3f)));
            // The mesh stays a unit box on the wall itself, while the collider can have another
            // size, be off centre or sit on a child. That lets a test tell which of them decides
            // the hiding.
            var holder = colliderOnChild ? new SceneObject(name + " collider", o) : o;
            holder.AddComponent<ColliderBox>(b => { b.Size = colliderSize; b.Centre = colliderCentre; });
            return o.AddComponent<AutoHidingObject>();
        }

        public void Dispose() => W.Dispose();
    }

    [Theory]
    // where the wall stands, its collider, on a child, hidden
    [InlineData("between camera and player", -5f, 5f, 0f, 1f, 4f, 0f, false, true)]
    [InlineData("beside the view line", -5f, 5f, 8f, 1f, 4f, 0f, false, false)]
    // behind the player, with a collider reaching back across the view line: never hidden
    [InlineData("behind the player", 3f, 5f, 0f, 11f, 12f, -5f, false, false)]
    [InlineData("only a child's collider in the way", -5f, 5f, 0f, 1f, 4f, 0f, true, false)]
    public void Only_what_stands_in_front_of_the_player_and_in_the_view_line_fades(string _, float x, float y, float z,
        float sizeX, float sizeY, float centreX, bool onChild, bool hidden)
    {
        using var s = new Scene();
        // For the wall behind the player the collider's centre is at x = 3 - 5 = -2 and its width
        // is 11, so it spans -7.5 to 3.5 and crosses the view line, though the wall itself stands
        // at x = 3.
        var wall = s.Wall("Wall", new Vector3(x, y, z), new Vector3(sizeX, sizeY, 4f), new Vector3(centreX, 0, 0), onChild);
        s.Manager.FindAutoHidingObjects();
        s.W.Frames(2);
        Assert.Equal(hidden, wall.IsHidden);
        // The renderer's own material, which takes the fade; SharedMaterial below is the one other
        // renderers could share and must keep its alpha of 1.
        var m = wall.Renderers[0].Materials[0];
        Assert.Equal(hidden ? 0.15f : 1f, m.Color.A, 4);
        Assert.Equal(hidden ? BlendMode.Fade : BlendMode.Opaque, m.Blend);
        // The template's material never changes.
        Assert.Equal(1f, wall.Renderers[0].SharedMaterial!.Color.A);
    }

    [Fact]
    public void A_sight_collider_elsewhere_counts_as_the_objects_own_and_a_stranger_in_the_line_does_not()
    {
        using var s = new Scene();
        // Both walls stand beside the view line; only the first lists the box in the line as its sight.
        var listed = s.Wall("Listed", new Vector3(-5, 5, 8), new Vector3(1, 4, 4));
        var other = s.Wall("Other", new Vector3(-5, 5, -8), new Vector3(1, 4, 4));
        // The box is a trigger on the NoRays layer and must still count, because the wall lists it
        // among its sight colliders.
        var sight = new SceneObject("Sight") { Layer = Layers.NoRays };
        sight.Transform.Position = new Vector3(-5, 5, 0);
        listed.sightColliders.Add(sight.AddComponent<ColliderBox>(b => { b.Size = new Vector3(1, 4, 4); b.IsTrigger = true; }));
        s.Manager.FindAutoHidingObjects();
        s.W.Frames(2);
        Assert.True(listed.IsHidden);
        Assert.False(other.IsHidden);
        // Only the box moves, and FindAutoHidingObjects is not called again: the collider's
        // current place has to be used in each check.
        sight.Transform.Position = new Vector3(-5, 5, 20);
        s.W.Frames(2);
        Assert.False(listed.IsHidden);
    }

    [Fact]
    public void A_hidden_wall_is_left_alone_while_it_blocks_and_shown_solid_the_frame_after_it_stops()
    {
        using var s = new Scene();
        var wall = s.Wall("Wall", new Vector3(-5, 5, 0), new Vector3(1, 4, 4));
        s.Manager.FindAutoHidingObjects();
        s.W.Frames(1);
        Assert.True(wall.IsHidden);
        // Kept from the hidden state and read again after the wall is shown, so the checks at the
        // end expect this same material to be restored.
        var m = wall.Renderers[0].Materials[0];
        m.Color = m.Color.WithAlpha(0.4f); // would be reset if the wall were hidden again
        s.W.Frames(3);
        Assert.Equal(0.4f, m.Color.A, 4);

        wall.Transform.Position = new Vector3(-5, 5, 20);
        // A single frame has to bring back full alpha, the opaque blend and depth writing; there
        // is no gradual return.
        s.W.Frames(1);
        Assert.False(wall.IsHidden);
        Assert.Equal(1f, m.Color.A);
        Assert.Equal(BlendMode.Opaque, m.Blend);
        Assert.True(m.DepthWrite);
    }

    [Fact]
    public void Without_a_renderer_of_its_own_every_child_fades_and_a_destroyed_one_is_skipped()
    {
        using var s = new Scene();
        var tree = new SceneObject("Tree");
        tree.Transform.Position = new Vector3(-5, 5, 0);
        tree.AddComponent<ColliderBox>(b => b.Size = new Vector3(1, 4, 4));
        var trunk = new SceneObject("Trunk", tree);
        var crown = new SceneObject("Crown", tree);
        MeshRenderer.Add(trunk, Mesh.Box(Vector3.One), new Material(Color.White));
        MeshRenderer.Add(crown, Mesh.Box(Vector3.One), new Material(Color.White));
        var aho = tree.AddComponent<AutoHidingObject>();
        // Gathered while it is alive and destroyed before the first frame, so the manager meets a
        // destroyed entry and must still go on to hide the tree.
        var gone = s.Wall("Gone", new Vector3(-4, 4, 0), new Vector3(1, 1, 1));
        s.Manager.FindAutoHidingObjects();
        SceneObject.DestroyNow(gone.Owner);
        s.W.Frames(1);
        Assert.True(aho.m_proccessChildren);
        // The trunk and the crown; the tree object has a collider but no renderer.
        Assert.Equal(2, aho.Renderers.Count);
        Assert.True(aho.IsHidden);
        Assert.All(aho.Renderers, r => Assert.Equal(0.15f, r.Materials[0].Color.A, 4));
    }
}
