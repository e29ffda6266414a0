// Generated damage to a data asset: the shipped text with values swapped for the slips and hostile numbers a hand edit
// brings (kinds with padding or lists of names, huge and fractional numbers, wrong types, deep nesting), cuts and noise.
using CsCheck;

namespace Vorlic.Game.Tests.Content;

public static class AssetMutations
{
    /// <summary>What replaces a value, or is put in somewhere: each has broken a reader of ours or another's once.</summary>
    public static readonly string[] Tokens =
    [
        "\"Wood, Stones\"", "\" 20\"", "\"+20\"", "\"20\"", "\"wood\"", "\"Wood \"", "\"None\"", "\"\"", "\"  \"", "\"\\u0000\"",
        "1e39", "-1e39", "1E+308", "1e-400", "20000", "2147483648", "-2147483649", "99999999999999999999", "-1", "0", "1.5", "0.0000001",
        "-0", "NaN", "Infinity", "null", "true", "false", "[]", "{}", "[{}]", "[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[1]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]",
        ",", ":", "}", "]", "\"", "//", "/*", "\\", "\"a\": 1,", "\"birch\"", "\"chop_birch\"", "\"Maren\"", "\"getLumber\"",
    ];

    public sealed record Mutation(int Kind, double At, int Length, string Text)
    {
        public override string ToString() => $"{Kind}@{At:0.000}+{Length}:{Text}";
    }

    private static readonly Gen<string> Noise = Gen.String[Gen.Char, 0, 12];

    public static readonly Gen<Mutation> OneMutation = Gen.Select(Gen.Int[0, 4], Gen.Double[0.0, 1.0], Gen.Int[0, 60],
        Gen.Frequency((4, Gen.OneOf(Tokens)), (1, Noise)), (k, at, n, t) => new Mutation(k, at, n, t));

    /// <summary>A shipped asset's name and its text after one to six mutations.</summary>
    public static Gen<(string File, string Text)> Damaged(IReadOnlyDictionary<string, string> shipped, string[] names) =>
        Gen.Select(Gen.OneOf(names), OneMutation.Array[1, 6], (file, m) => (file, Apply(shipped[file], m)));

    public static string Apply(string text, Mutation[] mutations)
    {
        foreach (var m in mutations) text = Apply(text, m);
        return text;
    }

    public static string Apply(string text, Mutation m)
    {
        int at = Math.Clamp((int)(m.At * text.Length), 0, text.Length);
        switch (m.Kind)
        {
            case 0: return ReplaceValue(text, at, m.Text);
            case 1: return text[..at] + m.Text + text[at..];
            case 2: return text[..at] + text[Math.Min(text.Length, at + m.Length)..];
            case 3: return text[..at];
            default: return ReplaceValue(text, at, m.Text, whole: true);
        }
    }

    // The value after the first ':' from at: up to the next ',' '}' or ']' (a plain value), or, whole, the entry's
    // whole object or list when it opens one.
    private static string ReplaceValue(string text, int at, string with, bool whole = false)
    {
        int colon = text.IndexOf(':', at);
        if (colon < 0) return text;
        int start = colon + 1;
        while (start < text.Length && text[start] == ' ') start++;
        int end = start;
        if (whole && start < text.Length && text[start] is '{' or '[')
        {
            int depth = 0;
            for (; end < text.Length; end++)
            {
                if (text[end] is '{' or '[') depth++;
                else if (text[end] is '}' or ']' && --depth == 0) { end++; break; }
            }
        }
        else
        {
            bool quoted = false;
            for (; end < text.Length; end++)
            {
                char c = text[end];
                if (c == '"') quoted = !quoted;
                else if (!quoted && c is ',' or '}' or ']' or '\n') break;
            }
        }
        return text[..start] + with + text[end..];
    }
}
