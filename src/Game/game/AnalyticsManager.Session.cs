// The once-per-launch part of the reports: the dependency check, new users, session starts, day-one returns,
// the quit time stamp, and the social SDK.
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Common;

public partial class AnalyticsManager
{
    /// <summary>A return counts as day one when more than this passed since the last quit.</summary>
    public static readonly TimeSpan DayOneReturnAfter = TimeSpan.FromHours(23);

    /// <summary>The first words of the log line written when the service cannot be used; the status follows.</summary>
    public const string DependencyFailureMessage = "Not all dependencies of the analytics service could be resolved: ";

    protected override void OnCreate()
    {
        // Plain test runtimes have no platform: the game then runs as with the service unavailable.
        var platform = Runtime.Current.Platform;
        if (platform == null) return;
        analytics = platform.Analytics;
        // The check answers on a worker thread; the settings store and the reports belong to the main thread.
        analytics.CheckDependenciesAsync().ContinueOnMainThread(OnDependenciesChecked);
        platform.Social.Initialize();
    }

    private void OnDependenciesChecked(Task<DependencyStatus> check)
    {
        if (IsDestroyed || analytics == null) return;
        if (!check.IsCompletedSuccessfully || check.Result != DependencyStatus.Available)
        {
            // A check that threw has no status of its own: its task state stands in for it.
            string status = check.IsCompletedSuccessfully ? check.Result.ToString() : check.Status.ToString();
            Log.Error(DependencyFailureMessage + status);
            return;
        }
        analyticsApp = analytics.DefaultApp;
        if (analyticsApp == null) return;

        if (Settings.GetInt(NewUserPrefsKey, 1) == 1)
        {
            Send(NewUserEvent);
            Settings.SetInt(NewUserPrefsKey, 0);
        }
        Send(SessionStartEvent);
        ReportDayOneReturn();
        // Normally the answer is in before the first frame and the timers start there; a late one starts them now.
        if (firstFrameSeen) StartTimers();
    }

    private void ReportDayOneReturn()
    {
        if (Settings.GetInt(RetDayOnePrefsKey, 0) == 1) return;
        // No stamp is the first session; a stamp that does not read as a time is treated the same way.
        if (!SavedTimeStamp.TryParse(Settings.GetString(LastDateTimePrefsKey, ""), out var lastQuit)) return;
        // Compared in UTC so that a change to or from summer time between the two sessions adds or loses no hour.
        var away = Runtime.Current.Clock.UtcNow - lastQuit.ToUniversalTime();
        if (away <= DayOneReturnAfter) return;
        Send(RetDayOneEvent);
        Settings.SetInt(RetDayOnePrefsKey, 1);
    }

    // Written whether or not the service answered: the next launch measures its day-one return from it.
    protected override void OnQuit() => Settings.SetString(LastDateTimePrefsKey, SavedTimeStamp.Format(Runtime.Current.Clock.Now));
}
