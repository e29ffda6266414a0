// The island's sounds, synthesized at start from named recipes; the sounds asset says which recipe plays for which sound.
using Vorlic.Engine;

namespace Vorlic.Content.Art;

public static class SoundArt
{
    private static readonly Dictionary<string, Func<SoundBuffer>> recipes = new(StringComparer.Ordinal)
    {
        ["axe-hit"] = AxeHit,
        ["pickaxe-hit"] = PickaxeHit,
        ["shovel-dig"] = ShovelDig,
        ["splash"] = Splash,
        ["click"] = Click,
        ["coin"] = Coin,
        ["pickup"] = Pickup,
        ["footstep"] = Footstep,
        ["island-theme"] = IslandTheme,
        ["built"] = Built,
    };

    // Every clip asked for or prepared, once per pair; the synthesis runs on a worker thread, so a launch can start
    // it early and build the rest of the game meanwhile (the theme alone takes about a tenth of a second).
    private static readonly Dictionary<(string, float), Task<AudioClip>> made = new();

    public static IReadOnlyCollection<string> RecipeNames => recipes.Keys;

    public static bool HasRecipe(string name) => recipes.ContainsKey(name);

    /// <summary>Starts making these clips on worker threads; a later <see cref="Make"/> of one waits only for what is left of it.</summary>
    public static void Prepare(IEnumerable<(string Recipe, float Volume)> clips)
    {
        foreach (var (recipe, volume) in clips)
            if (recipes.ContainsKey(recipe)) Start(recipe, volume);
    }

    /// <summary>The clip of a recipe at a peak volume (0..1), made once per pair and shared.</summary>
    public static AudioClip Make(string recipe, float volume)
    {
        if (!recipes.ContainsKey(recipe)) throw new ArgumentException($"no sound recipe named \"{recipe}\"");
        return Start(recipe, volume).GetAwaiter().GetResult();
    }

    // Several runtimes (parallel tests) may build their main scenes at once: one task per pair for all of them.
    private static Task<AudioClip> Start(string recipe, float volume)
    {
        lock (made)
        {
            if (made.TryGetValue((recipe, volume), out var clip)) return clip;
            var make = recipes[recipe];
            clip = Task.Run(() => make().Normalize(volume).ToClip(recipe));
            made[(recipe, volume)] = clip;
            return clip;
        }
    }

    // A dull knock with a woody ring and a splinter of noise on top.
    private static SoundBuffer AxeHit() =>
        SoundBuffer.Glide(170f, 75f, 0.16f).Decay(26f).Saturate(1.6f).Gain(0.7f)
            .Mix(SoundBuffer.Noise(0.28f, seed: 101).BandPass(480f, q: 4f).Decay(17f).Gain(2f))
            .Mix(SoundBuffer.Noise(0.07f, seed: 102).BandPass(2600f, q: 1.3f).Decay(55f).Gain(0.7f))
            .FadeOut(0.02f);

    // Steel on stone: a few inharmonic partials over grit.
    private static SoundBuffer PickaxeHit() =>
        SoundBuffer.Tone(1980f, 0.45f, amplitude: 0.5f).Decay(15f)
            .Mix(SoundBuffer.Tone(3170f, 0.45f, amplitude: 0.3f).Decay(22f))
            .Mix(SoundBuffer.Noise(0.12f, seed: 111).LowPass(1500f).Decay(32f).Gain(0.6f))
            .FadeOut(0.03f);

    // Earth giving way to a blade: low noise with a scrape.
    private static SoundBuffer ShovelDig() =>
        SoundBuffer.Noise(0.3f, seed: 121).LowPass(700f).Envelope(0.01f, 0.1f, 0.5f, 0.15f)
            .Mix(SoundBuffer.Noise(0.15f, seed: 122).BandPass(1800f, q: 2f).Decay(25f).Gain(0.5f));

    // A line going into the water: a spray that closes and a plop.
    private static SoundBuffer Splash() =>
        SoundBuffer.Noise(0.55f, seed: 131).BandPass(2400f, q: 0.8f, toHz: 600f).Envelope(0.01f, 0.12f, 0.35f, 0.35f).Gain(1.5f)
            .Mix(SoundBuffer.Glide(190f, 430f, 0.09f).Decay(28f).Gain(0.5f))
            .FadeOut(0.05f);

    private static SoundBuffer Click() =>
        SoundBuffer.Tone(1800f, 0.04f, Wave.Triangle).Decay(150f)
            .Mix(SoundBuffer.Noise(0.015f, seed: 141).HighPass(2500f).Decay(280f).Gain(0.5f));

    private static SoundBuffer Coin()
    {
        static SoundBuffer Bell(float hz) => SoundBuffer.Tone(hz, 0.6f, amplitude: 0.6f)
            .Mix(SoundBuffer.Tone(hz * 2.76f, 0.6f, amplitude: 0.12f).Decay(14f)).Decay(7f).FadeIn(0.002f);
        return Bell(SoundBuffer.NoteHz("C6")).Mix(Bell(SoundBuffer.NoteHz("G6")), 0.07f).Pad(0.1f).FadeOut(0.05f);
    }

    // A round upward pop for loot landing in the pockets.
    private static SoundBuffer Pickup() =>
        SoundBuffer.Glide(300f, 980f, 0.1f, Wave.Sine).Envelope(0.003f, 0.05f, 0.6f, 0.04f)
            .Mix(SoundBuffer.Glide(600f, 1950f, 0.1f, Wave.Triangle, 0.25f).Decay(30f));

    // A building stands: two hammer knocks, then a bright rising arpeggio.
    private static SoundBuffer Built()
    {
        static SoundBuffer Note(string name) =>
            SoundBuffer.Tone(SoundBuffer.NoteHz(name), 0.55f, Wave.Triangle, 0.5f).Decay(6f).FadeIn(0.003f);
        // Buffers are changed in place, so each knock is a fresh one.
        static SoundBuffer Knock() => SoundBuffer.Glide(220f, 90f, 0.09f).Decay(40f)
            .Mix(SoundBuffer.Noise(0.05f, seed: 161).BandPass(900f, q: 2f).Decay(60f).Gain(0.6f));
        return Knock().Mix(Knock(), 0.15f).Mix(Note("C5"), 0.32f).Mix(Note("E5"), 0.42f).Mix(Note("G5"), 0.52f)
            .Mix(Note("C6"), 0.62f).FadeOut(0.08f);
    }

    private static SoundBuffer Footstep() =>
        SoundBuffer.Noise(0.11f, seed: 151).LowPass(950f).Envelope(0.004f, 0.03f, 0.3f, 0.07f)
            .Mix(SoundBuffer.Glide(100f, 62f, 0.08f).Decay(45f).Gain(0.6f))
            .FadeOut(0.01f);

    /// <summary>Eight bars over F, D minor, B flat and C, a plucked pentatonic tune and a soft bass; loops without a seam.</summary>
    private static SoundBuffer IslandTheme()
    {
        const float beat = 0.55f;
        var song = new SoundBuffer(32 * beat);
        string[][] chords = [["F3", "A3", "C4"], ["D3", "F3", "A3"], ["A#2", "D3", "F3"], ["C3", "E3", "G3"]];
        string[] bass = ["F2", "D2", "A#1", "C2"];
        for (int bar = 0; bar < 8; bar++)
        {
            int c = bar / 2 % 4;
            float t = bar * 4 * beat;
            foreach (var n in chords[c])
                song.MixLooped(SoundBuffer.Tone(SoundBuffer.NoteHz(n), 4 * beat, Wave.Triangle, 0.08f).LowPass(1100f).Envelope(0.3f, 0.4f, 0.7f, 0.6f), t);
            for (int b = 0; b < 4; b++)
            {
                float hz = SoundBuffer.NoteHz(bass[c]) * (b == 3 ? 1.5f : 1f);
                song.MixLooped(SoundBuffer.Tone(hz, beat * 0.85f, Wave.Sine, 0.26f).Envelope(0.01f, 0.2f, 0.6f, 0.2f), t + b * beat);
            }
        }
        string?[] tune =
        [
            "C5", null, "D5", "F5", "G5", null, "F5", "D5", "C5", null, "A4", "C5", "D5", null, null, null,
            "F5", null, "G5", "A5", "G5", null, "F5", "D5", "F5", null, "D5", "C5", "A4", null, null, null,
            "A4", "C5", "D5", null, "F5", "D5", "C5", null, "A#4", null, "C5", "D5", "C5", null, "A4", null,
            "G4", null, "A4", "C5", "D5", null, "E5", "G5", "F5", null, "E5", null, "F5", null, null, null,
        ];
        for (int i = 0; i < tune.Length; i++)
        {
            if (tune[i] is not string note) continue;
            float hz = SoundBuffer.NoteHz(note);
            song.MixLooped(SoundBuffer.Tone(hz, 0.8f, Wave.Triangle, 0.2f).Mix(SoundBuffer.Tone(hz * 2f, 0.8f, Wave.Sine, 0.05f))
                .Decay(5f).FadeIn(0.004f).FadeOut(0.05f), i * beat / 2f);
        }
        return song;
    }
}
