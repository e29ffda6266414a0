using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Player;

/// <summary>One tool model in the character's hand, switched on while that tool is equipped.</summary>
[Serializable]
public sealed class ArmInHand
{
    public PlayerController.Arms armType;
    public SceneObject? armInstance;

    public ArmInHand() { }

    public ArmInHand(PlayerController.Arms armType, SceneObject armInstance)
    {
        this.armType = armType;
        this.armInstance = armInstance;
    }

    public PlayerController.Arms ArmType => armType;
    public SceneObject? ArmInstance => armInstance;
}
