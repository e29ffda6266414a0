namespace Vorlic.Content_dev.Scripts.Bots;

/// <summary>What a worker bot is doing; saves never hold it, so the numbers only keep room for new states.</summary>
public enum WorkerState
{
    Idle = 0,
    RunningToSource = 10,
    Hacking = 20,
    RunningToStorage = 30,
}
