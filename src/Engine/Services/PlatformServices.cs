// The platform's services in one place: what the App hands the game, with the desktop's implementations.
namespace Vorlic.Engine;

public sealed class PlatformServices : IDisposable
{
    public required IAnalyticsService Analytics { get; init; }
    public required IHaptics Haptics { get; init; }
    public required ISocialSdk Social { get; init; }

    /// <summary>Analytics written to <paramref name="dataFolder"/>, also posted to <paramref name="analyticsEndpoint"/> when given.</summary>
    public static PlatformServices CreateDesktop(string dataFolder, Uri? analyticsEndpoint = null) => new()
    {
        Analytics = new DesktopAnalytics(new AnalyticsOptions { DataFolder = dataFolder, Endpoint = analyticsEndpoint }),
        Haptics = new DesktopHaptics(),
        Social = new DesktopSocialSdk(),
    };

    public void Dispose() => (Analytics as IDisposable)?.Dispose();
}
