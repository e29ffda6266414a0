// The audio module: owns the voice mixer and the backend, and updates the backend once per frame after drawing.
namespace Vorlic.Engine;

/// <summary>
/// Starts silent; the desktop installs its device with <see cref="UseBackend"/>. Without a device every call works
/// the same and sounds still take their time, they are just not heard.
/// </summary>
public sealed class AudioSystem : RuntimeModule
{
    private IAudioBackend backend;
    private bool hostDraws;

    public AudioSystem()
    {
        backend = new SilentAudioBackend();
        backend.Start(Voices);
    }

    public VoiceMixer Voices { get; } = new();
    public IAudioBackend Backend => backend;

    /// <summary>Replaces the backend (the old one is disposed); null goes silent.</summary>
    public void UseBackend(IAudioBackend? next)
    {
        next ??= new SilentAudioBackend();
        if (next == backend) return;
        var old = backend;
        backend = next;
        old.Dispose();
        backend.Start(Voices);
    }

    // A headless host never draws; voices then move on at the end of each frame instead.
    protected internal override void EndOfFrame()
    {
        if (!hostDraws) Update();
    }

    protected internal override void AfterRender()
    {
        hostDraws = true;
        Update();
    }

    protected internal override void OnQuit()
    {
        Voices.StopAll();
        backend.Dispose();
        backend = new SilentAudioBackend();
        backend.Start(Voices);
    }

    private void Update()
    {
        try { backend.Update(Runtime.Time.RealFrameTime); }
        catch (Exception e) when (e is not EngineErrorException) { Log.Exception(e, $"audio backend {backend.Name}"); }
    }
}
