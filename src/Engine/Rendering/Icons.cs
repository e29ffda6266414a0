// Icons of 3D templates, rendered once per template and size, by the window's renderer or a plain stand-in.
namespace Vorlic.Engine;

public static class Icons
{
    private static ITemplateIconRenderer renderer = new PlainIconRenderer();
    // One cache per thread, as there is one running game per thread: a game started afresh forgets its own icons
    // without touching another thread's game (tests run several side by side).
    [ThreadStatic] private static Dictionary<(SceneObject, int), Texture>? cache;
    private static Dictionary<(SceneObject, int), Texture> Cache => cache ??= new();

    /// <summary>Set by the window host while it runs; headless, a plain coloured square.</summary>
    public static ITemplateIconRenderer Renderer
    {
        get => renderer;
        set
        {
            renderer = value ?? new PlainIconRenderer();
            Cache.Clear();
        }
    }

    /// <summary>The icon of <paramref name="template"/> at <paramref name="size"/> pixels square (the same texture on every call).</summary>
    public static Texture Render(SceneObject template, int size = 128)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (size <= 0) throw new ArgumentOutOfRangeException(nameof(size), "an icon needs a size of 1 pixel or more");
        var icons = Cache;
        if (icons.TryGetValue((template, size), out var t)) return t;
        t = renderer.Render(template, size);
        icons[(template, size)] = t;
        return t;
    }

    /// <summary>Forgets this thread's rendered icons (after a template's look changed, or its game ended).</summary>
    public static void ClearCache() => cache?.Clear();

    internal static void UsePlain() => Renderer = new PlainIconRenderer();
}
