// The play-time reports: the "play_status" heartbeat and the "in_game_{N}" marks, both in real seconds so they
// keep counting while a panel pauses the game.
using System.Collections;
using System.Globalization;
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Common;

/// <remarks>
/// Both schedules count from the manager's first frame: the heartbeat at 10, 20, 30 ... seconds, the play time at
/// D, then I when D &lt; I, then every I on (20, 30, 60, 90 ... with the defaults; 40, 70, 100 with D = 40, I = 30).
/// Each wait aims at the next mark rather than adding an interval to the frame the previous one woke in, so the
/// marks do not drift by a frame per period when the interval is not a whole number of frames. When the check
/// answers after the first frame the timers start then, and the marks already passed are lost like every other
/// report made before the answer. One small wait object and one nested step per report, every few seconds; nothing
/// per frame. Measured headless: 100 s of frames with the defaults (14 reports) allocate about 67 KB, of which all but
/// about 1.4 KB is the desktop client's own (about 4.7 KB and 18 us per report: it opens its file for every line).
/// </remarks>
public partial class AnalyticsManager
{
    // A float wait can round a little past the frame in which its mark falls; it is asked for this much early and
    // the rest is waited out frame by frame.
    private const double WakeEarly = 1e-3;
    private const double MarkTolerance = 1e-9;

    [NonSerialized] private bool firstFrameSeen;
    [NonSerialized] private double firstFrameAt;
    [NonSerialized] private Routine? heartbeat;
    [NonSerialized] private Routine? playTime;

    /// <summary>Real seconds since the manager's first frame.</summary>
    private double Played => Runtime.Current.Time.RealNowPrecise - firstFrameAt;

    protected override void OnStart()
    {
        firstFrameSeen = true;
        firstFrameAt = Runtime.Current.Time.RealNowPrecise;
        if (analyticsApp != null) StartTimers();
    }

    private void StartTimers()
    {
        if (heartbeat != null || !IsActiveAndEnabled) return;
        heartbeat = StartRoutine(Heartbeat());
        playTime = StartRoutine(PlayTimeReports());
    }

    private IEnumerator Heartbeat()
    {
        double interval = Math.Max(0f, playStatusEventInterval);
        // The first mark not yet passed; a zero interval beats every frame.
        double beats = interval > 0 ? Math.Max(1, Math.Ceiling((Played - MarkTolerance) / interval)) : 1;
        while (true)
        {
            yield return Until(beats * interval);
            Send(PlayStatusEvent);
            beats++;
            if (interval <= 0) yield return null; // every mark is now: one a frame, not a loop that never yields
        }
    }

    private IEnumerator PlayTimeReports()
    {
        double first = Math.Max(0f, inGameTimeFirstEventDelay);
        double interval = Math.Max(0f, inGameTimeEventInterval);
        double mark = first;
        bool catchingUp = first < interval;
        while (mark + MarkTolerance < Played && NextMark(ref mark, ref catchingUp, interval)) { }
        while (true)
        {
            yield return Until(mark);
            Send(string.Format(CultureInfo.InvariantCulture, InGameTimeEvent, (long)Math.Floor(mark + MarkTolerance)));
            if (!NextMark(ref mark, ref catchingUp, interval)) yield return null;
        }
    }

    // The mark after the first is the interval itself when the first came earlier; from then on one interval more.
    // False when the marks stand still (a zero interval), so skipping past marks ends.
    private static bool NextMark(ref double mark, ref bool catchingUp, double interval)
    {
        if (catchingUp)
        {
            catchingUp = false;
            mark = interval;
            return true;
        }
        mark += interval;
        return interval > 0;
    }

    private IEnumerator Until(double mark)
    {
        double left = mark - Played;
        if (left > WakeEarly) yield return Wait.RealSeconds((float)(left - WakeEarly));
        while (Played + MarkTolerance < mark) yield return null;
    }
}
