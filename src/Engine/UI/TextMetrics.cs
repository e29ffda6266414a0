// How wide characters are at a size: an estimate headless, real glyph advances once the backend installs its own.
namespace Vorlic.Engine.UI;

public abstract class TextMetrics
{
    /// <summary>Horizontal advance of one character at <paramref name="size"/> (the font's pixel height, in canvas units).</summary>
    public abstract float Advance(char c, float size);

    /// <summary>Distance between baselines of successive lines.</summary>
    public virtual float LineHeight(float size) => size * 1.2f;

    public float Measure(ReadOnlySpan<char> text, float size)
    {
        float w = 0;
        for (int i = 0; i < text.Length; i++) w += Advance(text[i], size);
        return w;
    }

    /// <summary>Every glyph 0.55 of the size wide: close to a bold sans-serif on average, and easy to reason about in tests.</summary>
    public static TextMetrics Approximate { get; } = new ApproximateTextMetrics();

    private sealed class ApproximateTextMetrics : TextMetrics
    {
        public override float Advance(char c, float size) => c == '\n' || c == '\r' ? 0f : size * 0.55f;
    }
}
