namespace Vorlic.Content_dev.Scripts.Building;

/// <summary>Where the workshop is with its current offer; saves never store it (a restart works it out again).</summary>
public enum workshopState
{
    Idle = 10,
    CollectingMoney = 20,
    CreatingArm = 30,
    ArmIsready = 40,
    ShutDown = 50,
}
