/*
 * Pins down how decibels, mixer groups and voices turn into sample values. A test builds its own
 * AudioFixture, whose clips hold one constant level, so a mixed sample equals the sum of level
 * times source volume times group gain until the limiter acts. Most tests pull frames through Mix,
 * which is also what moves playback on, while the device-less and time-scale tests run whole
 * runtime frames instead. Gain changes and cut-off voices are ramped, so a block is mixed and
 * thrown away before exact levels are asserted.
 */
namespace Vorlic.Engine.Tests.Audio;

public sealed class AudioTests
{
    /// <summary>
    /// Gain is 10^(dB/20), so -20 gives 0.1. The pair -79.9 and -80 straddles the cut-off: the
    /// first still has a tiny gain, the second is exactly zero.
    /// </summary>
    public static TheoryData<float, float> DecibelCases() => new()
    {
        { 0f, 1f },
        { -6.0206f, 0.5f },
        { -20f, 0.1f },
        { 6.0206f, 2f },
        { -79.9f, 1.0116e-4f },
        { -80f, 0f },
        { -200f, 0f },
        { float.NegativeInfinity, 0f },
    };

    [Theory]
    [MemberData(nameof(DecibelCases))]
    public void Decibels_map_to_gains_and_minus_80_is_silence(float db, float gain)
    {
        // Four decimals are just enough to tell 1.0116e-4, which rounds to 0.0001, from silence.
        Assert.Equal(gain, Decibels.ToGain(db), 4);
        // Zero gain has lost its input: -200 and negative infinity both come back as
        // Decibels.Silence, so only positive gains make the round trip.
        if (gain > 0) Assert.Equal(db, Decibels.FromGain(gain), 2);
        else Assert.Equal(Decibels.Silence, Decibels.FromGain(gain));
    }

    [Fact]
    public void Exposed_parameters_set_group_volumes_that_apply_down_the_tree()
    {
        using var f = new AudioFixture();
        Assert.True(f.Mixer.SetParameter("MusicVol", -6.0206f));
        Assert.Equal(0.5f, f.Music.EffectiveGain, 4);
        Assert.Equal(1f, f.Effects.EffectiveGain, 4);
        Assert.True(f.Mixer.TryGetParameter("MusicVol", out var db));
        Assert.Equal(-6.0206f, db, 3);

        // Gains multiply down the tree: 0.5 on the master times 0.5 on music is 0.25, while
        // effects at 1 drop to 0.5.
        f.Mixer.Master.VolumeDb = -6.0206f;
        Assert.Equal(0.25f, f.Music.EffectiveGain, 4);
        Assert.Equal(0.5f, f.Effects.EffectiveGain, 4);

        // The volume is clamped when set, so -500 reads back as -80.
        f.Mixer.SetParameter("EffectVol", -500f);
        Assert.True(f.Mixer.TryGetParameter("EffectVol", out db));
        Assert.Equal(-80f, db);
        Assert.Equal(0f, f.Effects.EffectiveGain);

        // An unknown name is an engine error, and NaN is refused rather than clamped.
        Assert.Throws<EngineErrorException>(() => f.Mixer.SetParameter("VoiceVol", 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Mixer.SetParameter("MusicVol", float.NaN));
    }

    [Fact]
    public void Two_one_shots_started_in_one_frame_both_sound()
    {
        using var f = new AudioFixture();
        var clip = AudioFixture.Level(0.25f);
        f.Source.PlayOnce(clip);
        f.Source.PlayOnce(clip);
        Assert.Equal(2, f.Voices.ActiveVoiceCount);
        var mixed = f.Mix(512);
        // 0.25 + 0.25 from the very first sample, so a fresh voice starts at full level with no
        // fade-in.
        Assert.All(mixed, s => Assert.Equal(0.5f, s, 5));

        // A third, at its own volume, joins them.
        f.Source.PlayOnce(clip, volumeScale: 0.4f);
        mixed = f.Mix(512);
        // 0.25 + 0.25 + 0.25 * 0.4 = 0.6.
        Assert.All(mixed, s => Assert.Equal(0.6f, s, 5));
    }

    [Fact]
    public void Play_restarts_the_sources_clip_instead_of_layering_it()
    {
        using var f = new AudioFixture();
        f.Source.Clip = AudioFixture.Level(0.25f);
        f.Source.Play();
        // 4410 frames at 44100 Hz are 0.1 s, well inside the 0.5 s clip.
        f.Mix(4410);
        Assert.Equal(0.1f, f.Source.Time, 3);
        f.Source.Play();
        Assert.Equal(0f, f.Source.Time);
        Assert.True(f.Source.IsPlaying);
        // The cut-off play fades out within a few milliseconds, then only one copy is heard.
        f.Mix(1024);
        Assert.Equal(1, f.Voices.ActiveVoiceCount);
        Assert.All(f.Mix(256), s => Assert.Equal(0.25f, s, 5));

        // A one-shot on the same source is not cut by Play.
        f.Source.PlayOnce(f.Source.Clip);
        f.Source.Play();
        f.Mix(1024);
        // What remains is the one-shot and the newest Play; the voice that Play replaced has faded
        // and been released.
        Assert.Equal(2, f.Voices.ActiveVoiceCount);
    }

    [Fact]
    public void A_group_at_minus_80_dB_is_silent_and_comes_back_smoothly()
    {
        using var f = new AudioFixture();
        // Set before Play, so there is no ramp down and the first sample is already zero.
        f.Mixer.SetParameter("EffectVol", -80f);
        f.Source.Clip = AudioFixture.Level(0.5f, seconds: 1f);
        f.Source.Play();
        Assert.All(f.Mix(2048), s => Assert.Equal(0f, s));

        f.Mixer.SetParameter("EffectVol", 0f);
        var rising = f.Mix(512);
        // No jump: the level climbs over a few milliseconds.
        Assert.InRange(rising[0], 0f, 0.01f);
        // 512 frames are about 11.6 ms, by which time the ramp has to be complete.
        Assert.Equal(0.5f, rising[^1], 5);

        f.Mixer.SetParameter("EffectVol", Decibels.Silence);
        f.Mix(512);
        Assert.All(f.Mix(512), s => Assert.Equal(0f, s));
        // A silent voice keeps running, so raising the group later resumes mid-clip.
        Assert.True(f.Source.IsPlaying);
    }

    [Fact]
    public void Clips_end_unless_they_loop_and_source_volume_pitch_and_mute_apply()
    {
        using var f = new AudioFixture();
        var clip = AudioFixture.Level(0.5f, seconds: 0.01f);
        f.Source.Clip = clip;
        f.Source.Play();
        // The clip has 441 samples; ten extra frames carry the voice past its end.
        f.Mix(441 + 10);
        Assert.False(f.Source.IsPlaying);
        Assert.Equal(0, f.Voices.ActiveVoiceCount);

        f.Source.Loop = true;
        f.Source.Play();
        // 44100 frames are a hundred passes through the 441-sample loop.
        f.Mix(44100);
        Assert.True(f.Source.IsPlaying);
        Assert.All(f.Mix(256), s => Assert.Equal(0.5f, s, 5));

        f.Source.Volume = 0.5f;
        f.Mix(512);
        Assert.All(f.Mix(256), s => Assert.Equal(0.25f, s, 5));
        f.Source.Mute = true;
        f.Mix(512);
        Assert.All(f.Mix(256), s => Assert.Equal(0f, s));
        f.Source.Mute = false;

        f.Source.Pitch = 2f;
        float before = f.Source.Time;
        f.Mix(100);
        // At pitch 2, 100 output frames consume 200 clip samples. The modulo covers a loop that
        // wraps inside the block.
        Assert.Equal((before + 200f / 44100f) % clip.Length, f.Source.Time, 4);
    }

    [Fact]
    public void Deactivating_a_source_stops_its_voices_and_an_inactive_source_plays_nothing()
    {
        using var f = new AudioFixture();
        var clip = AudioFixture.Level(0.5f);
        f.Source.Clip = clip;
        f.Source.Play();
        f.Source.PlayOnce(clip);
        f.Source.Owner.SetActive(false);
        // The mix gives the stopped voices time to fade out before they are counted.
        f.Mix(1024);
        Assert.Equal(0, f.Voices.ActiveVoiceCount);
        f.Source.Play();
        f.Source.PlayOnce(clip);
        Assert.Equal(0, f.Voices.ActiveVoiceCount);

        // A music player that starts by itself whenever it becomes active.
        f.Source.PlaysWhenEnabled = true;
        f.Source.Owner.SetActive(true);
        Assert.True(f.Source.IsPlaying);
    }

    [Fact]
    public void Without_a_device_sounds_still_take_their_time_and_every_call_is_harmless()
    {
        using var f = new AudioFixture();
        var audio = f.Runtime.Module<AudioSystem>();
        Assert.False(audio.Backend.IsAudible);
        f.Source.Clip = AudioFixture.Level(0.5f, seconds: 0.2f);
        f.Source.Play();
        f.Source.PlayOnce(f.Source.Clip);
        f.Mixer.SetParameter("EffectVol", -10f);
        // Six frames make 0.1 s, half of the clip; the ten that follow reach about 0.27 s, past
        // its end.
        for (int i = 0; i < 6; i++) f.Runtime.Frame(1f / 60f);
        Assert.True(f.Source.IsPlaying);
        Assert.InRange(f.Source.Time, 0.09f, 0.11f);
        for (int i = 0; i < 10; i++) f.Runtime.Frame(1f / 60f);
        Assert.False(f.Source.IsPlaying);
        Assert.Equal(0, f.Voices.ActiveVoiceCount);

        // Going silent on purpose (a failed device, a quit) changes nothing either.
        audio.UseBackend(null);
        f.Source.Play();
        f.Runtime.Quit();
        Assert.Equal(0, f.Voices.ActiveVoiceCount);
    }

    [Fact]
    public void Sound_is_not_paused_by_time_scale_zero()
    {
        using var f = new AudioFixture();
        f.Source.Clip = AudioFixture.Level(0.5f, seconds: 0.1f);
        f.Source.Play();
        f.Runtime.Time.Scale = 0f;
        // Twelve frames are 0.2 s of unscaled time, twice the clip's length.
        for (int i = 0; i < 12; i++) f.Runtime.Frame(1f / 60f);
        Assert.False(f.Source.IsPlaying);
    }

    [Fact]
    public void When_every_voice_is_busy_the_oldest_one_shot_gives_way()
    {
        using var f = new AudioFixture();
        var music = new SceneObject("music").AddComponent<AudioSource>();
        music.Clip = AudioFixture.Level(0.01f, name: "theme");
        music.Loop = true;
        music.Play();
        var clip = AudioFixture.Level(0.01f);
        // Ten requests more than there are voices, on top of the music. The looping theme is the
        // oldest voice of all, yet it must survive.
        for (int i = 0; i < f.Voices.VoiceCount + 10; i++) f.Source.PlayOnce(clip);
        Assert.Equal(f.Voices.VoiceCount, f.Voices.ActiveVoiceCount);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void The_mix_is_limited_to_full_scale_without_a_hard_edge()
    {
        using var f = new AudioFixture();
        var loud = AudioFixture.Level(0.7f);
        for (int i = 0; i < 4; i++) f.Source.PlayOnce(loud);
        var mixed = f.Mix(64);
        // Four voices at 0.7 would sum to 2.8.
        Assert.All(mixed, s => Assert.InRange(s, 0.95f, 1f));
        // Stop ends one-shots too: the 0.5 s clips would otherwise still sound under the next one.
        // 0.3 then has to pass the limiter unchanged.
        f.Source.Stop();
        f.Mix(1024);
        f.Source.PlayOnce(AudioFixture.Level(0.3f));
        Assert.All(f.Mix(64), s => Assert.Equal(0.3f, s, 5));
    }
}
