// Everything the game keeps between launches: the settings-store keys, their records and the text forms.
namespace Vorlic.Content_dev.Scripts.Common;

/// <summary>
/// Every key the game stores, each written only by its owner at its owner's moments. The store holds
/// progress only; sound settings start from their defaults at every launch.
/// </summary>
public static class SaveKeys
{
    /// <summary>JSON <see cref="PlayerSaves"/>; the game controller's.</summary>
    public const string PlayerSaves = "playerSaves";
    /// <summary>JSON <c>BuildingsState</c>; the building manager's.</summary>
    public const string BuildingsState = "buildingsState";
    /// <summary>JSON <c>TerrainPartsState</c>; the terrain manager's.</summary>
    public const string TerrainParts = "TerrainPartsSaveKey";
    /// <summary>Index of the current quest in the chain (int), always written with its progress.</summary>
    public const string CurrentQuest = "currentQuest";
    public const string CurrentQuestProgress = "currentQuestProgress";
    /// <summary>The last activated tutorial phase (int, a phase value; 0 is none).</summary>
    public const string LastTutorialPhase = "lastTutorialPhase";
    /// <summary>1 once the quest of the last tutorial phase was completed.</summary>
    public const string LastTutorialPhaseCompletion = "LastTutorialPhaseCompletion";
    /// <summary>The player's tools in the order received, "0,100,200"; see <see cref="SavedToolList"/>.</summary>
    public const string ArmsInHand = "ArmsInHandKey";
    /// <summary>1 until the first session was reported.</summary>
    public const string FirstSession = "first_session";
    /// <summary>1 once the day-one return was reported.</summary>
    public const string RetDayOneEventSent = "retDayOneEventSent";
    /// <summary>The local time of the last quit; see <see cref="SavedTimeStamp"/>.</summary>
    public const string LastDateTime = "lastDateTime";
    /// <summary>1 once the player tapped the reward hint finger.</summary>
    public const string ShowRewardFingerPointerFirstTime = "ShowRewardFingerPointerFirstTimeKey";
    /// <summary>JSON <see cref="PartialPayments"/>: resources paid into places not finished yet. Ours, beside the game's keys.</summary>
    public const string PartialPayments = "partialPayments";
}
