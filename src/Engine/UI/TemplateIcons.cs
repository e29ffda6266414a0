// Icons made by photographing a 3D template: requests wait here until the backend can draw them.
using System.Numerics;

namespace Vorlic.Engine.UI;

/// <summary>How a template is framed for its icon.</summary>
public readonly record struct IconShot(float Yaw = -35f, float Pitch = 25f, float Radius = 1f, Vector3 Center = default, float FieldOfView = 30f)
{
    public static IconShot Default => new(-35f, 25f, 1f, default, 30f);

    /// <summary>Clear colour behind the template; transparent unless set.</summary>
    public Color Background { get; init; } = Color.Clear;
}

public sealed class IconRequest(SceneObject template, Sprite target, IconShot shot)
{
    public SceneObject Template { get; } = template;
    public Sprite Target { get; } = target;
    public IconShot Shot { get; } = shot;
    public bool IsDone { get; internal set; }
}

/// <summary>
/// <see cref="Request"/> hands back a sprite at once, with a placeholder picture (a soft disc) so a headless run or
/// the first frame shows something; the renderer fills the pixels in when it next draws and bumps the sprite's version.
/// </summary>
public sealed class TemplateIcons
{
    private readonly List<IconRequest> pending = new();

    public int PendingCount => pending.Count;

    public Sprite Request(SceneObject template, int size, IconShot shot)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (size is < 8 or > 1024) throw new ArgumentOutOfRangeException(nameof(size), $"an icon is 8 to 1024 pixels, not {size}");
        var sprite = new Sprite($"icon of {template.Name}", size, size);
        var p = new SpritePainter(sprite);
        p.FillCircle(size * 0.5f, size * 0.5f, size * 0.32f, new Color(1f, 1f, 1f, 0.35f));
        sprite.MarkChanged();
        pending.Add(new IconRequest(template, sprite, shot));
        return sprite;
    }

    public Sprite Request(SceneObject template, int size = 128) => Request(template, size, IconShot.Default);

    /// <summary>The backend takes the waiting requests (in order) when it can draw.</summary>
    public int TakePending(List<IconRequest> into) => TakePending(into, int.MaxValue);

    /// <summary>The oldest <paramref name="most"/> waiting requests, in order; the rest wait for a later frame.</summary>
    public int TakePending(List<IconRequest> into, int most)
    {
        int n = Math.Min(Math.Max(0, most), pending.Count);
        for (int i = 0; i < n; i++) into.Add(pending[i]);
        pending.RemoveRange(0, n);
        return n;
    }

    /// <summary>Marks a request drawn.</summary>
    public static void Complete(IconRequest request) => request.IsDone = true;
}
