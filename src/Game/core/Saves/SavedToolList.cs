using System.Globalization;
using System.Text;
using Vorlic.Content_dev.Scripts.Player;

namespace Vorlic.Content_dev.Scripts.Common;

/// <summary>
/// The player's tools under "ArmsInHandKey": their numbers in the order received, joined by a single
/// comma, for example "0,100,200" after the axe and then the pickaxe.
/// </summary>
public static class SavedToolList
{
    public static string Format(IReadOnlyList<PlayerController.Arms> tools)
    {
        var sb = new StringBuilder(tools.Count * 4);
        for (int i = 0; i < tools.Count; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(((int)tools[i]).ToString(CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    /// <summary>The tools in stored order; an element that is not a whole number is skipped.</summary>
    public static List<PlayerController.Arms> Parse(string? text)
    {
        var tools = new List<PlayerController.Arms>();
        if (string.IsNullOrEmpty(text)) return tools;
        foreach (var part in text.Split(','))
        {
            if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
                tools.Add((PlayerController.Arms)value);
        }
        return tools;
    }
}
