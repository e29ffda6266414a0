// The "+{0}" gain label: a small world canvas of its own holding one text, so it can float freely above the player.
using System.Numerics;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content.Templates;

public static class LabelTemplates
{
    /// <summary>
    /// A canvas rather than a widget of the player's canvas: widgets are placed by their anchors at every layout,
    /// while a label has to drift through the world on its own.
    /// </summary>
    public static FloatingText GainLabel()
    {
        var root = SceneObject.CreateTemplate("GainLabel");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>(c =>
        {
            c.Mode = CanvasMode.World;
            c.UnitsPerWorldUnit = 100f;
            c.WorldSize = new Vector2(2.4f, 0.9f);
            c.FacesCamera = true;
        });
        root.AddComponent<Text>(t =>
        {
            t.Value = "+1";
            t.Size = 72f;
            t.Color = Color.FromHex("#FFE27A");
            t.Shadow = true;
            t.Wrap = false;
            t.PointerTarget = false;
        });
        return root.AddComponent<FloatingText>();
    }
}
