namespace Vorlic.Content_dev.Scripts.Player;

/// <summary>What the character is doing; saves never hold it, the numbers only keep room for more.</summary>
public enum PlayerState
{
    Idle = 0,
    Running = 10,
    Hacking = 20,
}
