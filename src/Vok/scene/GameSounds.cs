using datas;
using references;
using Vok.Engine.Audio;

namespace scene;

/// <summary>Synthesizes the game's sound effects and the themes' change sounds.</summary>
public static class GameSounds
{
    /// <summary>Major pentatonic steps, in semitones: each chain step sounds one step higher.</summary>
    private static readonly int[] ChainSteps = [0, 2, 4, 7, 9, 12];

    // Synthesis takes tens of milliseconds and every scene build (every test world too) needs the
    // sounds, so they are made once per process and shared; a clip is never changed once made.
    private static readonly Lazy<SoundArchive> SharedEffects = new(Synthesize);
    private static readonly Lazy<AudioClip>[] SharedThemeChanges =
        [.. Enum.GetValues<ThemeType>().Select(type => new Lazy<AudioClip>(() => SynthesizeThemeChange(type)))];

    /// <summary>A new archive over the shared effect clips; its slots may be reassigned freely.</summary>
    public static SoundArchive Build()
    {
        SoundArchive shared = SharedEffects.Value;
        return new SoundArchive
        {
            play = shared.play,
            back = shared.back,
            settings = shared.settings,
            piece_preview = shared.piece_preview,
            piece_drop = shared.piece_drop,
            game_over = shared.game_over,
            countdown = shared.countdown,
            new_record = shared.new_record,
            disappear = [.. shared.disappear],
        };
    }

    /// <summary>The shared sound of choosing the theme of <paramref name="type"/>.</summary>
    public static AudioClip ThemeChange(ThemeType type) => SharedThemeChanges[(int)type].Value;

    /// <summary>Synthesizes every effect clip afresh.</summary>
    public static SoundArchive Synthesize() => new()
    {
        play = Play(),
        back = Back(),
        settings = Settings(),
        piece_preview = PiecePreview(),
        piece_drop = PieceDrop(),
        game_over = GameOver(),
        countdown = Countdown(),
        new_record = NewRecord(),
        disappear = [.. ChainSteps.Select((_, i) => Disappear(i))],
    };

    /// <summary>Synthesizes afresh the sound of choosing a theme, named like "light/theme_change".</summary>
    public static AudioClip SynthesizeThemeChange(ThemeType type)
    {
        string name = $"{type.ToString().ToLowerInvariant()}/theme_change";
        return type switch
        {
            ThemeType.LIGHT => Sparkle(name),
            ThemeType.XMAS => Jingle(name),
            _ => Swell(name),
        };
    }

    /// <summary>The note <paramref name="semitones"/> above (or below) A4.</summary>
    private static float Note(float semitones) => 440f * MathF.Pow(2f, semitones / 12f);

    /// <summary>A struck note: the fundamental rings longest, the overtones fade first.</summary>
    private static void Bell(SoundSynth synth, float start, float hz, float gain, float decay, float brightness = 1f)
    {
        Partial(synth, start, hz, gain, decay);
        Partial(synth, start, hz * 2f, gain * 0.3f * brightness, decay * 0.5f);
        Partial(synth, start, hz * 3f, gain * 0.1f * brightness, decay * 0.3f);
        // A faint inharmonic partial gives the metal its shimmer.
        Partial(synth, start, hz * 4.2f, gain * 0.05f * brightness, decay * 0.2f);
    }

    /// <summary>A sine that dies away, cut once it has fallen by about 40 dB.</summary>
    private static void Partial(SoundSynth synth, float start, float hz, float gain, float decay) =>
        synth.Tone(Wave.Sine, start, decay * 4.6f, hz, gain, Envelope.Pluck(0.002f, decay));

    private static AudioClip Play()
    {
        var synth = new SoundSynth(0.75f);
        Bell(synth, 0f, Note(10), 0.8f, 0.09f);
        synth.Tone(Wave.SoftSquare, 0f, 0.12f, Note(-2), 0.08f, Envelope.Pluck(0.003f, 0.04f));
        Bell(synth, 0.09f, Note(17), 1f, 0.13f, 1.3f);
        synth.Tone(Wave.SoftSquare, 0.09f, 0.2f, Note(5), 0.1f, Envelope.Pluck(0.003f, 0.06f));
        synth.Echo(0.11f, 0.28f, 0.25f);
        return synth.ToClip("play", 0.75f);
    }

    private static AudioClip Back()
    {
        var synth = new SoundSynth(0.22f);
        synth.Tone(Wave.Triangle, 0f, 0.2f, Note(7), Note(0), 1f, Envelope.Pluck(0.004f, 0.06f));
        synth.Tone(Wave.Sine, 0f, 0.2f, Note(-5), Note(-12), 0.35f, Envelope.Pluck(0.004f, 0.07f));
        synth.LowPass(2500f);
        return synth.ToClip("back", 0.45f);
    }

    private static AudioClip Settings()
    {
        var synth = new SoundSynth(0.15f);
        Tick(synth, 0f, 1400f, 1f);
        Tick(synth, 0.065f, 1900f, 0.8f);
        return synth.ToClip("settings", 0.6f);
    }

    /// <summary>A dry wooden tick: a short knock with a breath of noise.</summary>
    private static void Tick(SoundSynth synth, float start, float hz, float gain, float decay = 0.012f)
    {
        synth.Tone(Wave.Sine, start, decay * 5f, hz, gain, Envelope.Pluck(0.001f, decay));
        synth.Tone(Wave.Sine, start, decay * 3f, hz * 2.4f, gain * 0.25f, Envelope.Pluck(0.001f, decay * 0.5f));
        synth.Noise(start, 0.015f, 1500f, 6000f, gain * 0.4f, Envelope.Pluck(0.0005f, 0.003f));
    }

    private static AudioClip PiecePreview()
    {
        // Heard on every column while dragging, so it stays low, dull and very short.
        var synth = new SoundSynth(0.06f);
        synth.Tone(Wave.Sine, 0f, 0.05f, 1150f, 850f, 1f, Envelope.Pluck(0.0015f, 0.009f));
        synth.Noise(0f, 0.012f, 600f, 3000f, 0.25f, Envelope.Pluck(0.0005f, 0.003f));
        synth.LowPass(4000f);
        return synth.ToClip("piece_preview", 0.7f);
    }

    private static AudioClip PieceDrop()
    {
        var synth = new SoundSynth(0.2f);
        synth.Tone(Wave.Sine, 0f, 0.19f, 170f, 60f, 1f, Envelope.Pluck(0.002f, 0.05f));
        synth.Tone(Wave.Triangle, 0f, 0.07f, 330f, 240f, 0.35f, Envelope.Pluck(0.001f, 0.018f));
        synth.Noise(0f, 0.04f, 100f, 1500f, 0.6f, Envelope.Pluck(0.001f, 0.01f));
        synth.LowPass(3000f);
        return synth.ToClip("piece_drop", 0.9f);
    }

    private static AudioClip GameOver()
    {
        // Down an A minor seventh, G E C A, each note a little longer, over a low A.
        var synth = new SoundSynth(1.55f);
        float[] notes = [10, 7, 3, 0];
        float[] starts = [0f, 0.2f, 0.41f, 0.64f];
        for (int i = 0; i < notes.Length; i++)
        {
            float length = i == notes.Length - 1 ? 0.6f : 0.4f;
            var envelope = new Envelope(0.012f, 0.18f + 0.05f * i, 0.25f, 0.15f);
            synth.Tone(Wave.Triangle, starts[i], length, Note(notes[i]), 0.7f, envelope);
            synth.Tone(Wave.Sine, starts[i], length, Note(notes[i] - 12), 0.35f, envelope);
        }
        synth.Tone(Wave.Sine, 0.64f, 0.6f, Note(-24), 0.3f, new Envelope(0.15f, 0.4f, 0.3f, 0.3f));
        synth.LowPass(2200f);
        synth.Echo(0.14f, 0.22f, 0.18f, 2500f);
        return synth.ToClip("game_over", 0.85f);
    }

    private static AudioClip Countdown()
    {
        // One tick per second left; each a little higher, louder and tighter than the last.
        var synth = new SoundSynth(8f);
        for (int i = 0; i < 8; i++)
        {
            Tick(synth, i, 1000f * MathF.Pow(2f, i * 0.5f / 12f), 0.7f + 0.3f * i / 7f, 0.016f - 0.0008f * i);
        }
        return synth.ToClip("countdown", 0.8f);
    }

    private static AudioClip NewRecord()
    {
        // Up a D major arpeggio to the octave, the last note held over a soft chord, with a shimmer on top.
        var synth = new SoundSynth(1.9f);
        float[] notes = [5, 9, 12, 17];
        for (int i = 0; i < notes.Length; i++)
        {
            float start = i * 0.11f;
            Bell(synth, start, Note(notes[i]), 0.75f, i == notes.Length - 1 ? 0.32f : 0.12f, 1.1f);
            synth.Tone(Wave.SoftSquare, start, 0.1f, Note(notes[i] - 12), 0.08f, Envelope.Pluck(0.003f, 0.04f));
        }
        foreach (float note in new float[] { -7, -3, 0 })
        {
            synth.Tone(Wave.Triangle, 0.33f, 1.3f, Note(note), 0.22f, Envelope.Pad(0.08f, 0.9f));
        }
        synth.Noise(0.33f, 0.6f, 7000f, 12000f, 0.05f, new Envelope(0.05f, 0.2f, 0f, 0.3f));
        synth.Echo(0.12f, 0.3f, 0.25f, 5000f);
        return synth.ToClip("new_record", 0.8f);
    }

    private static AudioClip Disappear(int chain)
    {
        float hz = Note(3 + ChainSteps[chain]);
        float decay = 0.11f + 0.02f * chain;
        float brightness = 1f + 0.2f * chain;
        var synth = new SoundSynth(decay * 4.6f + 0.3f);
        synth.Noise(0f, 0.02f, 2000f, 7000f, 0.12f, Envelope.Pluck(0.0005f, 0.004f));
        Bell(synth, 0f, hz, 1f, decay, brightness);
        synth.Tone(Wave.Triangle, 0f, decay * 2f, hz, 0.2f, Envelope.Pluck(0.002f, decay * 0.4f));
        if (chain >= 2)
        {
            Bell(synth, 0.06f, hz * 2f, 0.2f + 0.05f * chain, decay * 0.7f);
        }
        if (chain >= 4)
        {
            Bell(synth, 0.11f, hz * 3f, 0.15f, decay * 0.6f);
        }
        synth.Echo(0.09f, 0.3f, 0.25f);
        return synth.ToClip($"disappear_{chain}", 0.55f + 0.02f * chain);
    }

    private static AudioClip Swell(string name)
    {
        // A low A minor chord breathing in and out, each voice doubled slightly out of tune.
        var synth = new SoundSynth(1.1f);
        float[] chord = [-24, -17, -12, -9];
        foreach (float note in chord)
        {
            synth.Tone(Wave.Triangle, 0f, 1.05f, Note(note), 0.5f, Envelope.Pad(0.4f, 0.55f));
            synth.Tone(Wave.Sine, 0f, 1.05f, Note(note + 0.06f), 0.4f, Envelope.Pad(0.45f, 0.5f));
        }
        synth.LowPass(900f);
        synth.LowPass(900f);
        return synth.ToClip(name, 0.55f);
    }

    private static AudioClip Sparkle(string name)
    {
        var synth = new SoundSynth(0.85f);
        float[] notes = [15, 19, 22, 27];
        for (int i = 0; i < notes.Length; i++)
        {
            Bell(synth, i * 0.05f, Note(notes[i]), 0.7f + 0.1f * i, 0.1f + 0.02f * i, 1.2f);
        }
        synth.Noise(0f, 0.35f, 6000f, 12000f, 0.06f, new Envelope(0.12f, 0.08f, 0f, 0.1f));
        synth.Echo(0.08f, 0.35f, 0.3f, 6000f);
        return synth.ToClip(name, 0.65f);
    }

    private static AudioClip Jingle(string name)
    {
        // Sleigh bells shaken four times; every shake rings a few small bells a moment apart.
        var synth = new SoundSynth(0.95f);
        float[] shakes = [0f, 0.13f, 0.26f, 0.52f];
        float[] pitches = [2900f, 3150f, 2800f, 3300f];
        float[] ratios = [1f, 1.37f, 1.83f];
        for (int i = 0; i < shakes.Length; i++)
        {
            synth.Noise(shakes[i], 0.09f, 5000f, 12000f, 0.5f, Envelope.Pluck(0.002f, 0.02f));
            for (int b = 0; b < ratios.Length; b++)
            {
                synth.Tone(Wave.Sine, shakes[i] + b * 0.008f, 0.15f, pitches[i] * ratios[b], 0.22f, Envelope.Pluck(0.001f, 0.03f));
            }
        }
        Bell(synth, 0.52f, Note(10), 0.5f, 0.12f);
        synth.Echo(0.1f, 0.25f, 0.25f, 5000f);
        return synth.ToClip(name, 0.75f);
    }
}
