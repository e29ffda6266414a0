// Reports the player's progress to the analytics service. Declared here as an injectable system with its
// send operations; until the analytics work lands they report nothing.
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Common;

public class AnalyticsManager : Behaviour, ISystem
{
    public const string NewUserPrefsKey = SaveKeys.FirstSession;
    public const string LastDateTimePrefsKey = SaveKeys.LastDateTime;
    public const string RetDayOnePrefsKey = SaveKeys.RetDayOneEventSent;

    public const string NewUserEvent = "user_new";
    public const string SessionStartEvent = "session_start";
    public const string PlayStatusEvent = "play_status";
    public const string LevelFinishEvent = "finish";
    public const string PlayerRespawnEvent = "respawn";
    public const string LevelRestartEvent = "level_restart";
    public const string RetDayOneEvent = "ret_day1";
    public const string InGameTimeEvent = "in_game_{0}";
    public const string QuestStartedEvent = "quest_started";
    public const string QuestCompletedEvent = "quest_completed";
    public const string BuildingBuiltEvent = "building_built";
    public const string BuildingMovedEvent = "building_moved";
    public const string BuildingUpgradedEvent = "building_upgraded";

    /// <summary>Seconds between "play_status" heartbeats.</summary>
    public float playStatusEventInterval = 10f;
    /// <summary>Seconds until the first play-time report.</summary>
    public float inGameTimeFirstEventDelay = 20f;
    /// <summary>Seconds between the later play-time reports.</summary>
    public float inGameTimeEventInterval = 30f;

    public SceneObject GetSceneObject() => Owner;

    public virtual void SendLevelStartEvent(string levelName) { }
    public virtual void SendQuestStartedEvent(int questID, string questTitle) { }
    public virtual void SendQuestCompletedEvent(int questID, string questTitle, float completionTime) { }
    public virtual void SendBuildingBuiltEvent(string buildingType) { }
    public virtual void SendBuildingUpgradedEvent(string buildingType, int level) { }
    public virtual void SendBuildingMovedEvent(string buildingType) { }
    public virtual void SendLevelCompleteEvent(string levelName, int place) { }
    public virtual void SendLevelCompleteEvent(string levelName) { }
    public virtual void SendLevelFailedEvent(string levelName) { }
    public virtual void SendLevelRestartEvent(string levelName) { }
    public virtual void SendPlayerRespawnEvent() { }
    public virtual void SendRateUsEvent(int stars, bool isVictory) { }
}
