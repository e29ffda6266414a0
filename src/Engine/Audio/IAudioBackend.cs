// Where mixed sound goes: a device that pulls samples from the voice mixer, or nowhere.
namespace Vorlic.Engine;

public interface IAudioBackend : IDisposable
{
    /// <summary>For the log: "silent", the device's name.</summary>
    string Name { get; }

    /// <summary>True when a device is taking the samples.</summary>
    bool IsAudible { get; }

    /// <summary>Begins taking samples from <paramref name="voices"/> (at its sample rate).</summary>
    void Start(VoiceMixer voices);

    /// <summary>Once per frame, after the frame was drawn, with the real seconds that passed.</summary>
    void Update(float realSeconds);
}
