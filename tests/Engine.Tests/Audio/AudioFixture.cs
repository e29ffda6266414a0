namespace Vorlic.Engine.Tests.Audio;

/// <summary>A runtime with the game's mixer layout (music and effects groups exposed as "MusicVol" and "EffectVol") and one source.</summary>
internal sealed class AudioFixture : IDisposable
{
    public readonly Runtime Runtime;
    public readonly AudioMixer Mixer = new("game");
    public readonly AudioMixerGroup Music, Effects;
    public readonly AudioSource Source;
    public readonly VoiceMixer Voices;

    public AudioFixture()
    {
        Log.ThrowOnError = true;
        Runtime = new Runtime();
        Music = Mixer.AddGroup("Music", exposeVolumeAs: "MusicVol");
        Effects = Mixer.AddGroup("Effects", exposeVolumeAs: "EffectVol");
        Source = new SceneObject("speaker").AddComponent<AudioSource>();
        Source.Group = Effects;
        Voices = Runtime.Module<AudioSystem>().Voices;
    }

    /// <summary>A clip holding one level throughout, so a mix reads back as a sum of gains.</summary>
    public static AudioClip Level(float level, float seconds = 0.5f, string name = "level")
    {
        var s = new float[(int)(seconds * 44100)];
        Array.Fill(s, level);
        return AudioClip.FromSamples(name, s);
    }

    public float[] Mix(int frames)
    {
        var buffer = new float[frames];
        Voices.Mix(buffer);
        return buffer;
    }

    public void Dispose() => Runtime.Dispose();
}
