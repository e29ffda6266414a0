// The backend without a device: nothing is heard, but voices move on in real time so sounds still end when they would.
namespace Vorlic.Engine;

public sealed class SilentAudioBackend : IAudioBackend
{
    private VoiceMixer? voices;
    private double carry;

    public string Name => "silent";
    public bool IsAudible => false;

    public void Start(VoiceMixer voices) => this.voices = voices;

    public void Update(float realSeconds)
    {
        if (voices == null || !(realSeconds > 0)) return;
        carry += realSeconds * (double)voices.SampleRate;
        int frames = (int)carry;
        carry -= frames;
        voices.Skip(frames);
    }

    public void Dispose() => voices = null;
}
