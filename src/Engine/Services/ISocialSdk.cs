// The social network's SDK: initialised once at start; on the desktop there is none and a log line says so.
namespace Vorlic.Engine;

public interface ISocialSdk
{
    bool IsInitialized { get; }

    /// <summary>Safe to call more than once; only the first call does anything.</summary>
    void Initialize();
}

public sealed class DesktopSocialSdk : ISocialSdk
{
    public bool IsInitialized { get; private set; }

    public void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        Log.Info("social: no social network on the desktop; sharing and friends are off");
    }
}
