// The desktop sound device: Raylib's audio device pulls mixed samples from the voice mixer on its own thread.
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vorlic.Engine.Raylib;

/// <summary>
/// One float stream whose callback mixes the voices, so one-shots overlap, loops are seamless and volumes are exact
/// without per-clip device objects (and without aliases of sounds, which crash on an invalid sound). The device is
/// one per process, and so is the mixer the callback reads.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private static volatile VoiceMixer? feeding;

    private readonly bool openedDevice;
    private AudioStream stream;
    private bool streaming;
    private bool disposed;

    private RaylibAudioBackend(bool openedDevice) => this.openedDevice = openedDevice;

    public string Name => "raylib audio device";
    public bool IsAudible => streaming && !disposed;

    /// <summary>Opens the audio device (unless the host already did); null when none opens, after one log line saying the game runs silent.</summary>
    public static RaylibAudioBackend? TryCreate()
    {
        bool opened = false;
        if (!Raylib_cs.Raylib.IsAudioDeviceReady())
        {
            Raylib_cs.Raylib.InitAudioDevice();
            opened = true;
        }
        if (!Raylib_cs.Raylib.IsAudioDeviceReady())
        {
            Log.Info("audio: no sound device could be opened; the game runs silent");
            return null;
        }
        return new RaylibAudioBackend(opened);
    }

    /// <summary>The desktop's one call: the device as the runtime's audio backend, or silence when there is none. True when sound is heard.</summary>
    public static bool Install(Runtime runtime)
    {
        var backend = TryCreate();
        runtime.Module<AudioSystem>().UseBackend(backend);
        return backend is { IsAudible: true };
    }

    public void Start(VoiceMixer voices)
    {
        if (disposed) throw new ObjectDisposedException(nameof(RaylibAudioBackend));
        if (streaming) StopStream();
        stream = Raylib_cs.Raylib.LoadAudioStream((uint)voices.SampleRate, 32, 1);
        if (!Raylib_cs.Raylib.IsAudioStreamValid(stream))
        {
            Log.Info("audio: the sound device refused a stream; the game runs silent");
            return;
        }
        feeding = voices;
        Raylib_cs.Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib_cs.Raylib.PlayAudioStream(stream);
        streaming = true;
    }

    // The device thread pulls on its own; nothing to do per frame.
    public void Update(float realSeconds) { }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        StopStream();
        if (openedDevice && Raylib_cs.Raylib.IsAudioDeviceReady()) Raylib_cs.Raylib.CloseAudioDevice();
    }

    private void StopStream()
    {
        if (!streaming) return;
        streaming = false;
        Raylib_cs.Raylib.StopAudioStream(stream);
        feeding = null;
        Raylib_cs.Raylib.UnloadAudioStream(stream);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        var voices = feeding;
        if (voices == null)
        {
            output.Clear();
            return;
        }
        // An exception must not cross into native code: it would end the process.
        try { voices.Mix(output); }
        catch { output.Clear(); }
    }
}
