// One tool the workshop can make, with its price in the order it is paid.
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content_dev.Scripts.Building;

[Serializable]
public class ArmToCreate
{
    public PlayerController.Arms armType;
    public List<ResourceForArm> neededLoot = new();
    public Sprite? armImage;
    /// <summary>The loot whose model flies to the player when the tool is handed over.</summary>
    public DropType armDropType;

    public PlayerController.Arms ArmType => armType;
    public List<ResourceForArm> NeededLoot => neededLoot;
    public Sprite? ArmImage => armImage;
    public DropType ArmDropType => armDropType;

    public bool IsPaid
    {
        get
        {
            for (int i = 0; i < neededLoot.Count; i++)
                if (!neededLoot[i].RequirementIsFulfilled) return false;
            return true;
        }
    }
}
