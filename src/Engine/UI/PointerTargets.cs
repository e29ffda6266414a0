// Finding the behaviour that answers a pointer event on a graphic, and whether it still may.
namespace Vorlic.Engine.UI;

internal static class PointerTargets
{
    /// <summary>An answer goes only to a behaviour that is still on and in an active object.</summary>
    public static bool Alive(object? handler) => handler is Behaviour b && b.IsActiveAndEnabled;

    /// <summary>The first enabled behaviour of that kind on the graphic's object or above it, up to its canvas.</summary>
    public static T? Find<T>(Drawable? hit) where T : class
    {
        if (hit == null) return null;
        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            var comps = t.Owner.components;
            bool isCanvas = false;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c is T handler && c is Behaviour b && b.IsActiveAndEnabled) return handler;
                if (c is Canvas) isCanvas = true;
            }
            // A nested canvas's widgets answer to it, not to whatever holds the canvas.
            if (isCanvas) break;
        }
        return null;
    }
}
