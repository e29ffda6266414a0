using Vorlic.Content_dev.Scripts.Player;

namespace Vorlic.Content_dev.Scripts.Sources;

/// <summary>
/// What a source needs of the player's character: its tools, its speed and the strike sequence.
/// The character implements these members itself; until it does, <see cref="PlayerStrikesBridge"/>
/// reaches them through this interface, and a character that declares them wins over the bridge.
/// </summary>
public interface IPlayerStrikes
{
    float CurrentVelocity { get; }
    bool HasTool(PlayerController.Arms tool);
    void BeginHacking(RefreshableSource source);
    void EndHacking(RefreshableSource source);
}

/// <summary>
/// Lets sources call the character's strike members by their own names before the character has them.
/// Instance members of the same name take precedence over these, so once the character declares
/// <c>currentVelocity</c>, <c>HasTool</c>, <c>BeginHacking</c> and <c>EndHacking</c> this file can go.
/// </summary>
public static class PlayerStrikesBridge
{
    extension(PlayerController player)
    {
        public float currentVelocity => player is IPlayerStrikes s ? s.CurrentVelocity : 0f;

        public bool HasTool(PlayerController.Arms tool) => player is IPlayerStrikes s && s.HasTool(tool);

        public void BeginHacking(RefreshableSource source)
        {
            if (player is IPlayerStrikes s) s.BeginHacking(source);
        }

        public void EndHacking(RefreshableSource source)
        {
            if (player is IPlayerStrikes s) s.EndHacking(source);
        }
    }
}
