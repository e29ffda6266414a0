// Reports the player's progress to the analytics service: sessions, day-one returns, play time, quests,
// buildings and level starts. Nothing in the game waits for or reads back a report.
using System.Globalization;
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Common;

/// <summary>
/// A system of the main scene, called directly by its class. The platform's analytics client is reached through
/// <see cref="Runtime.Platform"/>; until its dependency check has come back "available" <c>analyticsApp</c> is empty
/// and every report is dropped without a word (not queued), so a run without the service plays exactly the same.
/// Every send is virtual: recording stand-ins in tests override them.
/// </summary>
public partial class AnalyticsManager : Behaviour, ISystem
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
    public const string LevelFailedEvent = "level_failed";
    public const string RateUsEvent = "rate_us";
    public const string RateUsAfterEvent = "rate_us_after_";
    public const string RateUsStarsEvent = "rate_us_stars_";
    public const string RateUsAfterWin = "win";
    public const string RateUsAfterLoss = "loss";

    public const string QuestIdParameter = "quest_id";
    public const string QuestTitleParameter = "quest_title";
    public const string CompletionTimeParameter = "completion_time";
    public const string BuildingTypeParameter = "building_type";
    public const string BuildingLevelParameter = "building_level";
    public const string PlaceParameter = "place";

    /// <summary>Seconds between "play_status" heartbeats.</summary>
    public float playStatusEventInterval = 10f;
    /// <summary>Seconds until the first play-time report.</summary>
    public float inGameTimeFirstEventDelay = 20f;
    /// <summary>Seconds between the later play-time reports.</summary>
    public float inGameTimeEventInterval = 30f;

    // The client that answered the check; its default app once the answer was "available", else null.
    [NonSerialized] private IAnalyticsService? analytics;
    [NonSerialized] private AnalyticsApp? analyticsApp;

    public SceneObject GetSceneObject() => Owner;

    /// <summary>The service answered "available": reports are recorded from now on.</summary>
    public bool IsReporting => analyticsApp != null;

    /// <summary>The client's own level-start event, naming the level scene.</summary>
    public virtual void SendLevelStartEvent(string levelName)
    {
        if (Ready(out var client)) client.LogLevelStarted(levelName);
    }

    /// <summary><paramref name="questID"/> is the quest's index in the chain, <paramref name="questTitle"/> its name.</summary>
    public virtual void SendQuestStartedEvent(int questID, string questTitle)
    {
        if (Ready(out var client))
            client.LogEvent(QuestStartedEvent, [new AnalyticsParameter(QuestIdParameter, (long)questID), new AnalyticsParameter(QuestTitleParameter, questTitle)]);
    }

    /// <summary><paramref name="completionTime"/>: the seconds the quest was running.</summary>
    public virtual void SendQuestCompletedEvent(int questID, string questTitle, float completionTime)
    {
        if (Ready(out var client))
            client.LogEvent(QuestCompletedEvent,
            [
                new AnalyticsParameter(QuestIdParameter, (long)questID),
                new AnalyticsParameter(QuestTitleParameter, questTitle),
                new AnalyticsParameter(CompletionTimeParameter, (double)completionTime),
            ]);
    }

    /// <summary><paramref name="buildingType"/> is the kind's name, "Sawmill".</summary>
    public virtual void SendBuildingBuiltEvent(string buildingType)
    {
        if (Ready(out var client)) client.LogEvent(BuildingBuiltEvent, BuildingTypeParameter, buildingType);
    }

    /// <summary><paramref name="level"/> is the level the building has now.</summary>
    public virtual void SendBuildingUpgradedEvent(string buildingType, int level)
    {
        if (Ready(out var client))
            client.LogEvent(BuildingUpgradedEvent, [new AnalyticsParameter(BuildingTypeParameter, buildingType), new AnalyticsParameter(BuildingLevelParameter, (long)level)]);
    }

    public virtual void SendBuildingMovedEvent(string buildingType)
    {
        if (Ready(out var client)) client.LogEvent(BuildingMovedEvent, BuildingTypeParameter, buildingType);
    }

    public virtual void SendLevelCompleteEvent(string levelName, int place)
    {
        if (Ready(out var client))
            client.LogEvent(LevelFinishEvent, [new AnalyticsParameter(AnalyticsNames.Level, levelName), new AnalyticsParameter(PlaceParameter, (long)place)]);
    }

    public virtual void SendLevelCompleteEvent(string levelName)
    {
        if (Ready(out var client)) client.LogEvent(LevelFinishEvent, AnalyticsNames.Level, levelName);
    }

    public virtual void SendLevelFailedEvent(string levelName)
    {
        if (Ready(out var client)) client.LogEvent(LevelFailedEvent, AnalyticsNames.Level, levelName);
    }

    public virtual void SendLevelRestartEvent(string levelName)
    {
        if (Ready(out var client)) client.LogEvent(LevelRestartEvent, AnalyticsNames.Level, levelName);
    }

    public virtual void SendPlayerRespawnEvent()
    {
        if (Ready(out var client)) client.LogEvent(PlayerRespawnEvent);
    }

    /// <summary>Three events: "rate_us", then "rate_us_after_win" or "rate_us_after_loss", then "rate_us_stars_4".</summary>
    public virtual void SendRateUsEvent(int stars, bool isVictory)
    {
        if (!Ready(out var client)) return;
        client.LogEvent(RateUsEvent);
        client.LogEvent(isVictory ? RateUsAfterEvent + RateUsAfterWin : RateUsAfterEvent + RateUsAfterLoss);
        client.LogEvent(RateUsStarsEvent + stars.ToString(CultureInfo.InvariantCulture));
    }

    // The one gate of every report.
    private bool Ready([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out IAnalyticsService? client)
    {
        client = analyticsApp != null ? analytics : null;
        return client != null;
    }

    private void Send(string eventName)
    {
        if (Ready(out var client)) client.LogEvent(eventName);
    }
}
