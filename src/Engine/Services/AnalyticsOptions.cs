// Where the desktop analytics client writes, where it may also send, and the switches tests use on its check.
namespace Vorlic.Engine;

public sealed class AnalyticsOptions
{
    public const string FileName = "analytics.jsonl";

    /// <summary>The game's data folder (the App passes it; tests use a temporary one).</summary>
    public required string DataFolder { get; init; }

    /// <summary>An HTTP endpoint that also receives each event line by POST; off (null) by default.</summary>
    public Uri? Endpoint { get; init; }

    /// <summary>Tests: the check does not finish before this task does.</summary>
    public Task? HoldCheckUntil { get; init; }

    /// <summary>Tests: the check reports <see cref="DependencyStatus.Unavailable"/>.</summary>
    public bool FailCheck { get; init; }

    /// <summary>How long the first frame waits for a check that has not finished yet.</summary>
    public TimeSpan FirstFrameWait { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>The settings key that may hold the endpoint's address.</summary>
    public const string EndpointSetting = "analytics.endpoint";

    /// <summary>The endpoint named in the settings store, or null when unset; an address that is not http(s) is reported and ignored.</summary>
    public static Uri? EndpointFrom(SettingsStore settings)
    {
        var text = settings.GetString(EndpointSetting, "").Trim();
        if (text.Length == 0) return null;
        if (Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)) return uri;
        Log.Warning($"analytics: setting {EndpointSetting} = \"{text}\" is not an http or https address; events stay local");
        return null;
    }
}
