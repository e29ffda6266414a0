// Sits between a host and each frame it runs: a recorder reads what the frame gets, a replay puts back what a recorded one got.
namespace Vorlic.Engine;

/// <summary>
/// Both hosts call it for every frame of every game they run, the new one after a restart or a fresh start
/// included, so a recording holds the whole session however it went.
/// </summary>
public interface IFrameTap
{
    /// <summary>
    /// Called once the devices and any driver have set the input, right before <see cref="Runtime.Frame"/>; returns
    /// the frame time the frame runs with (<paramref name="frameTime"/> is the host's own measure).
    /// </summary>
    float BeforeFrame(Runtime runtime, float frameTime);

    /// <summary>
    /// Called after the frame was run and drawn, before the host answers a restart, a fresh start or an exit that
    /// the frame asked for.
    /// </summary>
    void AfterFrame(Runtime runtime);
}
