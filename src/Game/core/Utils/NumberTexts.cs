// The texts of whole numbers a board or a counter shows, made once each: a stock that goes up and down all day
// shows the same few hundred numbers, and each change would otherwise make a new string.
using System.Globalization;

namespace Vorlic.Content_dev.Scripts.Utils;

public static class NumberTexts
{
    /// <summary>Numbers above this are formatted each time; no stock or board in the game gets near it.</summary>
    public const int Kept = 100_000;

    // One list per thread: each thread runs its own game, and a list is only grown by its own.
    [ThreadStatic] private static List<string>? texts;

    /// <summary>"0", "1", ... "123": the same string instance every time for 0 to <see cref="Kept"/>.</summary>
    public static string Of(int n)
    {
        if (n < 0 || n > Kept) return n.ToString(CultureInfo.InvariantCulture);
        var list = texts ??= new List<string>(256);
        while (list.Count <= n) list.Add(list.Count.ToString(CultureInfo.InvariantCulture));
        return list[n];
    }
}
