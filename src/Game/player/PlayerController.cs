// The player's character. Declared here with what the game controller calls; the player's own work fills it in.
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Player;

public class PlayerController : Behaviour
{
    /// <summary>The player's tools; saves store the numbers.</summary>
    public enum Arms
    {
        None = 0,
        Axe = 100,
        Pickaxe = 200,
        Shovel = 300,
        FishingRod = 400,
    }

    public const string ArmsInHandKey = "ArmsInHandKey";

    /// <summary>World-space label canvas above the character; parent of the "+{0}" gain labels.</summary>
    public Transform? playerCanvas;

    /// <summary>Back to the spawn point, standing, inputs on.</summary>
    public virtual void Respawn() { }

    /// <summary>Hands the controls to the player.</summary>
    public virtual void Activate() { }

    public virtual void OnLevelUp() { }

    /// <summary>Adds a tool the player owns from now on.</summary>
    public virtual void GiveNewArm(Arms tool) { }

    /// <summary>Shows an owned tool in the character's hand.</summary>
    public virtual void EquipArm(Arms tool) { }
}
