// The demo's sounds, synthesized: strikes, steps, chimes, clicks, a fanfare, a creak and a light looping theme.
using Vorlic.Engine;

namespace Vorlic.App.AnimDemo;

/// <summary>Recipes showing what the synthesis helpers make; each is built once at start, deterministically.</summary>
public static class DemoSounds
{
    /// <summary>An axe biting wood: a dull knock, a woody ring and a short splintering hiss.</summary>
    public static AudioClip AxeStrike()
    {
        var knock = SoundBuffer.Glide(150f, 70f, 0.18f).Decay(28f).Saturate(1.5f).Gain(0.7f).FadeOut(0.03f);
        var wood = SoundBuffer.Noise(0.3f, seed: 11).BandPass(420f, q: 5f).Decay(18f).Gain(2.2f);
        var bite = SoundBuffer.Noise(0.08f, seed: 12).BandPass(2400f, q: 1.2f).Decay(60f).Gain(0.8f);
        return knock.Mix(wood).Mix(bite).Normalize(0.85f).FadeOut(0.02f).ToClip("axe-strike");
    }

    /// <summary>The air parting as a tool swings down.</summary>
    public static AudioClip Swish()
    {
        var air = SoundBuffer.Noise(0.22f, seed: 13).BandPass(700f, q: 1.5f, toHz: 2600f).Envelope(0.12f, 0.02f, 0.8f, 0.08f);
        return air.Normalize(0.35f).ToClip("swish");
    }

    /// <summary>Steel on stone: inharmonic ringing partials over a gritty crunch.</summary>
    public static AudioClip PickaxeClink()
    {
        var ring = SoundBuffer.Tone(2130f, 0.5f, amplitude: 0.5f).Decay(14f)
            .Mix(SoundBuffer.Tone(3390f, 0.5f, amplitude: 0.35f).Decay(20f))
            .Mix(SoundBuffer.Tone(5210f, 0.5f, amplitude: 0.2f).Decay(30f));
        var tick = SoundBuffer.Noise(0.02f, seed: 21).HighPass(3000f).Decay(200f).Gain(0.7f);
        var crunch = SoundBuffer.Noise(0.12f, seed: 22).LowPass(1400f).Decay(35f).Gain(0.6f);
        return ring.Mix(tick).Mix(crunch).Normalize(0.75f).FadeOut(0.03f).ToClip("pickaxe-clink");
    }

    /// <summary>Something dropped in water: a closing whoosh of spray and a few droplets.</summary>
    public static AudioClip Splash()
    {
        var spray = SoundBuffer.Noise(0.7f, seed: 31).BandPass(2600f, q: 0.8f, toHz: 500f).Envelope(0.01f, 0.15f, 0.35f, 0.45f).Gain(1.6f);
        var plop = SoundBuffer.Glide(180f, 420f, 0.09f).Decay(30f).Gain(0.5f);
        var b = spray.Mix(plop);
        float[] at = [0.12f, 0.21f, 0.33f, 0.41f];
        float[] hz = [900f, 1300f, 1100f, 1600f];
        for (int i = 0; i < at.Length; i++)
            b.Mix(SoundBuffer.Glide(hz[i], hz[i] * 1.8f, 0.04f).Decay(70f), at[i], 0.18f);
        return b.Normalize(0.7f).FadeOut(0.05f).ToClip("splash");
    }

    /// <summary>A soft step on earth and grass.</summary>
    public static AudioClip Footstep(int variant = 0)
    {
        var scuff = SoundBuffer.Noise(0.12f, seed: 41 + variant).LowPass(900f + 120f * variant).Envelope(0.004f, 0.03f, 0.3f, 0.08f);
        var thud = SoundBuffer.Glide(95f, 60f, 0.08f).Decay(45f).Gain(0.6f);
        return scuff.Mix(thud).Normalize(0.45f).FadeOut(0.01f).ToClip("footstep-" + variant);
    }

    /// <summary>A bright two-note coin chime with a bell-like overtone.</summary>
    public static AudioClip CoinChime()
    {
        static SoundBuffer Bell(float hz) => SoundBuffer.Tone(hz, 0.7f, amplitude: 0.6f)
            .Mix(SoundBuffer.Tone(hz * 2.76f, 0.7f, amplitude: 0.12f).Decay(14f))
            .Decay(6f).FadeIn(0.002f);
        var b = Bell(SoundBuffer.NoteHz("B5")).Mix(Bell(SoundBuffer.NoteHz("E6")), 0.075f).Pad(0.15f).Echo(0.11f, 0.25f, 0.3f);
        return b.Normalize(0.6f).FadeOut(0.05f).ToClip("coin-chime");
    }

    /// <summary>A round upward pop, for things flying into the pockets.</summary>
    public static AudioClip PickupPop()
    {
        var pop = SoundBuffer.Glide(280f, 950f, 0.11f, Wave.Sine).Envelope(0.003f, 0.05f, 0.6f, 0.05f);
        var body = SoundBuffer.Glide(560f, 1900f, 0.11f, Wave.Triangle, 0.25f).Decay(30f);
        return pop.Mix(body).Normalize(0.55f).ToClip("pickup-pop");
    }

    /// <summary>A short, dry click for buttons.</summary>
    public static AudioClip ButtonClick()
    {
        var tick = SoundBuffer.Tone(1900f, 0.04f, Wave.Triangle).Decay(160f);
        var snap = SoundBuffer.Noise(0.015f, seed: 71).HighPass(2500f).Decay(300f).Gain(0.5f);
        return tick.Mix(snap).Normalize(0.4f).FadeOut(0.004f).ToClip("button-click");
    }

    /// <summary>A rising brass-like arpeggio ending on a held, shimmering chord.</summary>
    public static AudioClip Fanfare()
    {
        static SoundBuffer Brass(string note, float seconds) =>
            SoundBuffer.Tone(SoundBuffer.NoteHz(note), seconds, Wave.Saw, 0.5f)
                .Mix(SoundBuffer.Tone(SoundBuffer.NoteHz(note) * 1.003f, seconds, Wave.Square, 0.2f))
                .LowPass(2600f).Envelope(0.025f, 0.08f, 0.7f, Math.Min(0.25f, seconds * 0.4f));
        var b = new SoundBuffer(1.7f);
        b.Mix(Brass("C5", 0.2f), 0f).Mix(Brass("E5", 0.2f), 0.16f).Mix(Brass("G5", 0.2f), 0.32f);
        var chord = Brass("C6", 1.1f).Mix(Brass("G5", 1.1f), 0f, 0.6f).Mix(Brass("E5", 1.1f), 0f, 0.5f).Tremolo(5.5f, 0.15f);
        b.Mix(chord, 0.5f);
        return b.Echo(0.17f, 0.2f, 0.25f).Normalize(0.7f).FadeOut(0.1f).ToClip("fanfare");
    }

    /// <summary>A wooden lid on old hinges: stick-slip clicks ringing in the wood, then the lid settling.</summary>
    public static AudioClip ChestCreak()
    {
        var clicks = SoundBuffer.Clicks(35f, 140f, 0.7f, jitter: 0.35f, seed: 91);
        var creak = clicks.Copy().BandPass(780f, q: 9f).Gain(3f)
            .Mix(clicks.Copy().BandPass(1450f, q: 12f).Gain(2f))
            .Mix(clicks.Copy().BandPass(320f, q: 6f).Gain(2f))
            .Envelope(0.08f, 0.2f, 0.8f, 0.15f);
        var thump = SoundBuffer.Glide(120f, 70f, 0.15f).Decay(30f).Gain(0.6f)
            .Mix(SoundBuffer.Noise(0.1f, seed: 92).LowPass(600f).Decay(40f).Gain(0.5f)).FadeOut(0.03f);
        return creak.Mix(thump, 0.68f).Normalize(0.7f).FadeOut(0.03f).ToClip("chest-creak");
    }

    /// <summary>
    /// A light theme that loops without a seam: eight bars at 100 beats a minute over C, A minor, F and G, a plucked
    /// melody, a soft pad and a walking bass. Notes that ring past the end come round to the start.
    /// </summary>
    public static AudioClip MusicTheme()
    {
        const float beat = 0.6f;
        var song = new SoundBuffer(32 * beat);
        string[][] chords = [["C4", "E4", "G4"], ["A3", "C4", "E4"], ["F3", "A3", "C4"], ["G3", "B3", "D4"]];
        string[] bass = ["C3", "A2", "F2", "G2"];
        for (int bar = 0; bar < 8; bar++)
        {
            int c = bar / 2 % 4;
            float t = bar * 4 * beat;
            foreach (var n in chords[c])
                song.MixLooped(SoundBuffer.Tone(SoundBuffer.NoteHz(n), 4 * beat, Wave.Triangle, 0.09f).LowPass(1200f).Envelope(0.35f, 0.4f, 0.7f, 0.6f), t);
            for (int b = 0; b < 4; b++)
            {
                float hz = SoundBuffer.NoteHz(bass[c]) * (b == 2 ? 1.5f : 1f);
                song.MixLooped(SoundBuffer.Tone(hz, beat * 0.9f, Wave.Sine, 0.28f).Envelope(0.01f, 0.2f, 0.6f, 0.2f), t + b * beat);
            }
        }
        // Melody in eighths, a rest written as null: pentatonic, so it sits on every chord.
        string?[] melody =
        [
            "E5", null, "G5", "A5", "G5", null, "E5", "D5",   "C5", null, "D5", "E5", "G5", null, null, null,
            "A5", null, "G5", "E5", "D5", null, "C5", "D5",   "E5", null, "D5", "C5", "A4", null, null, null,
            "C5", "D5", "E5", null, "A5", "G5", "E5", null,   "D5", null, "E5", "D5", "C5", null, "A4", null,
            "G4", null, "A4", "C5", "D5", null, "E5", "G5",   "E5", null, "D5", null, "D5", null, null, null,
        ];
        for (int i = 0; i < melody.Length; i++)
        {
            if (melody[i] is not string note) continue;
            float hz = SoundBuffer.NoteHz(note);
            var pluck = SoundBuffer.Tone(hz, 0.9f, Wave.Triangle, 0.22f)
                .Mix(SoundBuffer.Tone(hz * 2f, 0.9f, Wave.Sine, 0.05f))
                .Decay(5f).FadeIn(0.004f).FadeOut(0.05f);
            song.MixLooped(pluck, i * beat / 2f);
        }
        return song.Normalize(0.6f).ToClip("music-theme");
    }
}
