/*
 * Follows which renderers share a material and when one gets its own copy. Reading Material or
 * Materials on a renderer gives it private copies, which later reads return again, while
 * SharedMaterial keeps pointing at the common one and DrawnMaterials shows what is in use now. The
 * tests change a colour or blend mode through one of these routes and then check the other objects
 * and the shared material.
 */
using System.Numerics;

namespace Vorlic.Engine.Tests.Rendering;

/// <summary>Changing one object's colour or fade must never show on another object.</summary>
public class MaterialInstanceTests
{
    private static readonly Color Red = new(1, 0, 0), Blue = new(0, 0, 1), Wood = Color.FromHex("#B7793F");

    /// <summary>
    /// Returns the shared material beside the template, so that a test can compare references with
    /// it and see whether its colour was touched.
    /// </summary>
    private static (SceneObject Template, Material Shared) Template()
    {
        var shared = new Material(Wood, "wood");
        var template = SceneObject.CreateTemplate("crate");
        MeshRenderer.Add(template, Mesh.Box(Vector3.One), shared);
        return (template, shared);
    }

    /// <summary>
    /// Goes through DrawnMaterials because reading Material would itself give the renderer its own
    /// copy and so alter what is being checked.
    /// </summary>
    private static Color Drawn(SceneObject o) => o.GetComponent<MeshRenderer>()!.DrawnMaterials[0].Color;
    private static MeshRenderer R(SceneObject o) => o.GetComponent<MeshRenderer>()!;

    [Fact]
    public void Copies_share_the_templates_material_until_one_changes_its_own()
    {
        using var t = new TestRuntime();
        var (template, shared) = Template();
        var a = SceneObject.Instantiate(template);
        var b = SceneObject.Instantiate(template);
        Assert.Same(shared, R(a).DrawnMaterials[0]);
        Assert.Same(shared, R(b).DrawnMaterials[0]);

        // The read of Material makes the copy, and the colour is then written to that copy. The
        // other object and the shared material must still be wood.
        R(a).Material.Color = Red;
        Assert.Equal(Red, Drawn(a));
        Assert.Equal(Wood, Drawn(b));
        Assert.Equal(Wood, shared.Color);
        Assert.Same(shared, R(a).SharedMaterial);
        // The same own copy on every read.
        Assert.Same(R(a).Material, R(a).Materials[0]);

        // Fading moves the material to the transparent queue and stops depth writes; going back to
        // opaque must restore both. Object a and the shared material are checked in between, while
        // b is still faded.
        R(b).Material.UseFadeBlending();
        R(b).Material.Color = Wood.WithAlpha(0.3f);
        Assert.Equal(BlendMode.Opaque, R(a).Material.Blend);
        Assert.Equal(BlendMode.Opaque, shared.Blend);
        Assert.Equal(Material.TransparentQueue, R(b).Material.RenderQueue);
        Assert.False(R(b).Material.DepthWrite);
        R(b).Material.UseOpaqueBlending();
        Assert.Equal(Material.OpaqueQueue, R(b).Material.RenderQueue);
        Assert.True(R(b).Material.DepthWrite);
    }

    /// <summary>
    /// Copying an object whose material is already its own must make another material. If both held
    /// the same one, the blue written to the original next would show on the copy.
    /// </summary>
    [Fact]
    public void A_copy_of_an_object_with_its_own_colour_keeps_the_colour_but_not_the_material()
    {
        using var t = new TestRuntime();
        var (template, shared) = Template();
        var original = SceneObject.Instantiate(template);
        R(original).Material.Color = Red;

        var copy = SceneObject.Instantiate(original);
        Assert.Equal(Red, Drawn(copy));
        Assert.NotSame(R(original).DrawnMaterials[0], R(copy).DrawnMaterials[0]);

        // Independence is checked in both directions: first the original changes and the copy
        // stays red, then the copy changes and the original stays blue.
        R(original).Material.Color = Blue;
        Assert.Equal(Red, Drawn(copy));
        R(copy).Material.Color = Wood;
        Assert.Equal(Blue, Drawn(original));
        Assert.Same(shared, R(copy).SharedMaterial);
    }

    [Fact]
    public void A_template_coloured_through_its_own_material_passes_the_colour_to_independent_copies()
    {
        using var t = new TestRuntime();
        var (template, shared) = Template();
        // This gives the template its own material, so instances start from blue although the
        // shared one remains wood.
        R(template).Material.Color = Blue;
        Assert.Equal(Wood, shared.Color);

        var a = SceneObject.Instantiate(template);
        var b = SceneObject.Instantiate(template);
        Assert.Equal(Blue, Drawn(a));
        R(a).Material.Color = Red;
        Assert.Equal(Blue, Drawn(b));
        Assert.Equal(Blue, Drawn(template));

        // An inactive copy is not drawn yet, but asking for its material still gives it its own.
        var sleeping = SceneObject.Instantiate(template);
        sleeping.SetActive(false);
        R(sleeping).Material.Color = Red;
        Assert.Equal(Blue, Drawn(b));
        Assert.Equal(Blue, Drawn(template));
    }

    [Fact]
    public void Assigning_shared_materials_shares_them_and_several_materials_each_get_their_own_copy()
    {
        using var t = new TestRuntime();
        var stone = new Material(Color.Gray, "stone");
        var moss = new Material(Color.Green, "moss");
        var a = MeshRenderer.Add(new SceneObject("a"), Mesh.Box(Vector3.One), stone);
        var b = MeshRenderer.Add(new SceneObject("b"), Mesh.Box(Vector3.One), stone);
        a.SharedMaterials = [stone, moss];
        Assert.Equal(2, a.DrawnMaterials.Length);

        // Asking for Materials copies each slot, not just the one written to. That is why slot 0
        // no longer holds stone either, although nothing changed it.
        a.Materials[1].Color = Red;
        Assert.Equal(Color.Green, moss.Color);
        Assert.NotSame(moss, a.DrawnMaterials[1]);
        Assert.NotSame(stone, a.DrawnMaterials[0]);

        // Writing the shared material changes everyone who shares it, by design.
        b.SharedMaterial!.Color = Blue;
        Assert.Equal(Blue, stone.Color);
        // The copy in slot 0 was taken while stone was still gray, so the later blue does not
        // reach it.
        Assert.Equal(Color.Gray, a.DrawnMaterials[0].Color);

        // A renderer that was given no material still answers with a usable white one instead of
        // null.
        var bare = new SceneObject("bare").AddComponent<MeshRenderer>();
        Assert.Equal(Color.White, bare.Material.Color);
    }

    /// <summary>
    /// The settings are given distinct values, and fade blending changes blend, queue and depth
    /// writing together, so a setting that Clone forgot would differ in the tuples. Writing to the
    /// clone's colour afterwards shows that it is separate.
    /// </summary>
    [Fact]
    public void A_clone_copies_every_setting_and_belongs_to_nobody()
    {
        var tex = new Texture(2, 2);
        var m = new Material(Red, "m") { Texture = tex, TextureOffset = new Vector2(0.5f, 0.25f), TextureScale = new Vector2(2, 3), Lit = false };
        m.UseFadeBlending();
        var c = m.Clone();
        Assert.Equal((m.Color, m.Texture, m.TextureOffset, m.TextureScale, m.Blend, m.RenderQueue, m.DepthWrite, m.Lit),
            (c.Color, c.Texture, c.TextureOffset, c.TextureScale, c.Blend, c.RenderQueue, c.DepthWrite, c.Lit));
        c.Color = Blue;
        Assert.Equal(Red, m.Color);
    }
}
