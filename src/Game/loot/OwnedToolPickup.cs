// A tool lying on the island for the taking: gone for a returning player who already owns that tool.
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Loot;

/// <summary>
/// On the scene object of a placed tool pickup. Before its first frame it reads the saved tool list, the same
/// record the player loads its tools from, and takes the pickup off the island when the tool is in it; otherwise a
/// player who took the axe in an earlier session finds it lying at the start again, with its marker bobbing over it.
/// </summary>
public sealed class OwnedToolPickup : Behaviour
{
    public PlayerController.Arms tool;

    protected override void OnStart()
    {
        var owned = SavedToolList.Parse(Settings.GetString(PlayerController.ArmsInHandKey));
        if (owned.Contains(tool)) Owner.SetActive(false);
    }
}
