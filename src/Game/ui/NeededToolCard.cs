// The HUD card "Needs a pickaxe": which tool a source wants, with the tool's icon, while the player stands at it.
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content_dev.Scripts.UI;

/// <summary>
/// One card for the island, held by the first source that asks while it is free; only that source's leave hides it,
/// and the next source the player stands in takes it at its next step. Where two reaches overlap (the two schools off
/// the pier's end, a pile beside a birch) the card so stays with one source instead of changing hands every step, and
/// asking again writes nothing, since a source asks on every physics step the player stands in it.
/// </summary>
public sealed class NeededToolCard : Behaviour
{
    public const string NeedsFormat = "Needs {0}";

    public SceneObject? card;
    public Image? icon;
    public Text? label;

    [Inject] private IDropManager? dropManager = null;

    [NonSerialized] private object? shownFor;
    [NonSerialized] private PlayerController.Arms shownTool;

    public bool Shown => card != null && card.ActiveSelf;
    public string ShownText => Shown ? label?.Value ?? "" : "";
    public Sprite? ShownIcon => Shown ? icon?.Sprite : null;
    public object? ShownFor => shownFor;

    protected override void OnCreate()
    {
        if (card != null) card.SetActive(false);
    }

    /// <summary>The tool and its article as the card reads them: "a pickaxe", "an axe".</summary>
    public static string ToolWithArticle(PlayerController.Arms tool) => tool switch
    {
        PlayerController.Arms.Axe => "an axe",
        PlayerController.Arms.Pickaxe => "a pickaxe",
        PlayerController.Arms.Shovel => "a shovel",
        PlayerController.Arms.FishingRod => "a fishing rod",
        _ => "a tool",
    };

    public void Show(object source, PlayerController.Arms tool)
    {
        if (tool == PlayerController.Arms.None) return;
        if (Shown && shownFor != null && (shownFor != source || shownTool == tool)) return;
        shownFor = source;
        shownTool = tool;
        if (label != null) label.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, NeedsFormat, ToolWithArticle(tool));
        if (icon != null)
        {
            if (!dropManager.IsPresent()) SystemsManager.InjectSystemsTo(this);
            var drop = ToolDrops.DropOf(tool);
            icon.Sprite = dropManager.IsPresent() && drop is { } d ? dropManager.GetWorldLootInfo(d).icon : null;
            icon.Enabled = icon.Sprite != null;
        }
        if (card != null && !card.ActiveSelf) card.SetActive(true);
    }

    /// <summary>Hides the card if <paramref name="source"/> is the one showing it.</summary>
    public void Hide(object source)
    {
        if (shownFor != source) return;
        shownFor = null;
        if (card != null && card.ActiveSelf) card.SetActive(false);
    }
}
