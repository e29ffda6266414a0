using Vorlic.Engine.Tests.Storage;

namespace Vorlic.Engine.Tests.Services;

[Collection(LogCaptureCollection.Name)]
public class PlatformServiceTests
{
    [Fact]
    public void Haptics_count_light_impacts_while_enabled()
    {
        // Of three impacts the last comes while disabled and is not counted, which leaves 2.
        IHaptics haptics = new DesktopHaptics();
        haptics.LightImpact();
        haptics.LightImpact();
        haptics.Enabled = false;
        haptics.LightImpact();
        Assert.Equal(2, haptics.LightImpactCount);
    }

    [Fact]
    public void Social_sdk_initialises_once_with_a_log_line()
    {
        using var log = new LogCapture();
        ISocialSdk social = new DesktopSocialSdk();
        social.Initialize();
        // The second call does nothing, so there is still a single log line.
        social.Initialize();
        Assert.True(social.IsInitialized);
        Assert.Single(log.Messages(LogLevel.Info), m => m.StartsWith("social:"));
    }

    [Fact]
    public void Desktop_services_write_analytics_to_the_given_folder()
    {
        using var temp = new TempFolder();
        using var test = new TestRuntime();
        using var services = PlatformServices.CreateDesktop(temp.Path);
        Assert.IsType<DesktopHaptics>(services.Haptics);
        // An event logged before the check completes would be dropped and the file would stay
        // empty.
        Assert.True(Waiting.For(services.Analytics.CheckDependenciesAsync()));
        services.Analytics.LogEvent("opened");
        Assert.Single(File.ReadAllLines(temp["analytics.jsonl"]));
    }

    [Fact]
    public void Work_finished_on_another_thread_continues_on_the_main_thread_in_a_later_frame()
    {
        using var test = new TestRuntime();
        int main = Environment.CurrentManagedThreadId;
        // Nothing here blocks on this task. Waiting on it could let it run inline on the test's
        // thread, and the two thread ids would then be equal.
        var work = Task.Run(() => Environment.CurrentManagedThreadId);
        int? continuedOn = null, workedOn = null;
        work.ContinueOnMainThread(t => { continuedOn = Environment.CurrentManagedThreadId; workedOn = t.Result; });
        // Headless frames take microseconds: give the pool thread real time to finish and post.
        Assert.True(test.Host.RunUntil(() => { if (continuedOn == null) Thread.Sleep(1); return continuedOn != null; }, 5000));
        Assert.Equal(main, continuedOn);
        Assert.NotEqual(main, workedOn);
    }
}
