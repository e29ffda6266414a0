using System.Numerics;
using Vorlic.Content_dev.Scripts.Pool;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Game.Tests.Player;

public class FloatingTextTests
{
    private static FloatingText Template()
    {
        var o = SceneObject.CreateTemplate("GainLabel");
        o.AddComponent<Text>(t => t.Value = "");
        return o.AddComponent<FloatingText>();
    }

    [Fact]
    public void A_label_is_opaque_for_half_its_life_fades_out_and_returns_to_the_pool_where_it_was_made()
    {
        using var w = new PlayerWorld(camera: false);
        var template = Template();
        var label = PoolSystem.GetInstanceAtPosition(template, template.Name, new Vector3(0, 2, 0));
        label.SetText("+5");
        Assert.Equal("+5", label.Label!.Value);
        var text = label.Label;

        w.Frames(24); // 0.48 s
        Assert.Equal(1f, text.Alpha, 4);
        Assert.True(label.Transform.Position.Y > 2.4f); // one unit a second, upwards
        Assert.Equal(0f, label.Transform.Position.X, 4); // straight: no side set
        w.Frames(13); // 0.74 s
        Assert.InRange(text.Alpha, 0.45f, 0.6f);
        w.Frames(14); // just past 1 s
        Assert.True(w.Pool.IsParked(label.Owner));
        Assert.Equal(Vector3.Zero, label.Transform.Position);
        Assert.Equal(1f, text.Alpha);

        // Taken again, it lives a whole lifetime again.
        var again = PoolSystem.GetInstanceAtPosition(template, template.Name, new Vector3(1, 1, 1));
        Assert.Same(label, again);
        Assert.Equal(1f, again.TimeToDeath);
    }

    [Fact]
    public void A_curved_label_bends_to_one_side_at_first()
    {
        using var w = new PlayerWorld(camera: false);
        var template = Template();
        var label = PoolSystem.GetInstanceAtPosition(template, template.Name, Vector3.Zero);
        label.SetCurved(true);
        Assert.Equal(1f, MathF.Abs(label.Side));
        w.Frames(10);
        Assert.Equal(MathF.Sign(label.Side), MathF.Sign(label.Transform.Position.X));
        label.SetCurved(false);
        Assert.Equal(0f, label.Side);
    }
}
