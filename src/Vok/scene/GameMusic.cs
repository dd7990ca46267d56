using datas;
using Vok.Engine.Audio;

namespace scene;

/// <summary>
/// The themes' music: one looping piece per theme, written here as chords, a bass, arpeggios, a
/// melody and soft drums, and synthesized like the effects. A piece is a few minutes of sections of
/// eight bars that build up and calm down again; its end runs on into its start (the last chord's
/// release and the echoes are folded round), so the loop has no seam.
/// </summary>
public static class GameMusic
{
    /// <summary>Half the effects' rate: the music is soft and low, and its minutes take half the memory.</summary>
    public const int SampleRate = 22050;

    private const int BeatsPerBar = 4;
    private const int BarsPerSection = 8;

    // What sounds past the loop's end and is folded onto its start: the last notes' release and echoes.
    private const float TailSeconds = 4f;

    private static readonly int[] Minor = [0, 2, 3, 5, 7, 8, 10];
    private static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];

    private static readonly Lazy<Piece>[] Pieces =
        [.. Enum.GetValues<ThemeType>().Select(type => new Lazy<Piece>(() => PieceOf(type)))];

    private static readonly MusicTrack[] SharedTracks =
        [.. Enum.GetValues<ThemeType>().Select(type => new MusicTrack(NameOf(type), () => Synthesize(type)))];

    /// <summary>
    /// The shared track of a theme: a clip is never changed once made, and every scene build (every
    /// test world too) would otherwise make its own minutes of samples.
    /// </summary>
    public static MusicTrack Track(ThemeType type) => SharedTracks[(int)type];

    /// <summary>Seconds into the theme's piece where its first full section starts: where a start boost jumps to.</summary>
    public static float BoostStart(ThemeType type)
    {
        Piece piece = Pieces[(int)type].Value;
        int full = Array.IndexOf(piece.Sections, piece.Sections.Max());
        return full * BarsPerSection * piece.BarSeconds;
    }

    /// <summary>The length of the theme's loop in seconds.</summary>
    public static float LoopSeconds(ThemeType type)
    {
        Piece piece = Pieces[(int)type].Value;
        return piece.Sections.Length * BarsPerSection * piece.BarSeconds;
    }

    /// <summary>Synthesizes the theme's piece afresh (a few hundred milliseconds of work).</summary>
    public static AudioClip Synthesize(ThemeType type)
    {
        Piece piece = Pieces[(int)type].Value;
        int loop = (int)MathF.Round(LoopSeconds(type) * SampleRate);
        var synth = new SoundSynth((loop + TailSeconds * SampleRate) / SampleRate, SampleRate);
        var notes = new Notes(piece);
        int bars = piece.Sections.Length * BarsPerSection;
        for (int bar = 0; bar < bars; bar++)
        {
            int level = piece.Sections[bar / BarsPerSection];
            int barInSection = bar % BarsPerSection;
            int chord = piece.Progression[bar % piece.Progression.Length];
            float start = bar * piece.BarSeconds;
            Pad(synth, notes, chord, start, piece);
            Bass(synth, notes, chord, start, level, piece);
            if (level >= 1)
            {
                Arpeggio(synth, notes, chord, start, level, piece);
            }
            if (level >= 2)
            {
                Melody(synth, notes, chord, start, barInSection, level, piece);
            }
            if (level >= 3)
            {
                Drums(synth, start, barInSection, piece);
            }
        }
        synth.FoldIntoLoop(loop);
        synth.LowPass(piece.Brightness);
        synth.Echo(piece.BeatSeconds * 0.75f, 0.3f, 0.22f, 2500f);
        return synth.ToClip(NameOf(type), 0.8f);
    }

    private static string NameOf(ThemeType type) => $"{type.ToString().ToLowerInvariant()}/music";

    private static float Hz(float semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    /// <summary>The chord held through the bar, each voice doubled a little out of tune, swelling into the next.</summary>
    private static void Pad(SoundSynth synth, Notes notes, int chord, float start, Piece piece)
    {
        float length = piece.BarSeconds + 0.6f;
        var envelope = new Envelope(0.5f, piece.BarSeconds * 1.2f, 0.55f, 0.7f);
        for (int voice = 0; voice < 3; voice++)
        {
            float note = notes.ChordTone(chord, voice, -12);
            synth.Tone(Wave.Triangle, start, length, Hz(note), 0.09f, envelope);
            synth.Tone(Wave.Sine, start, length, Hz(note + 0.08f), 0.07f, envelope);
        }
    }

    /// <summary>The chord's root two octaves down: a long note in the quiet sections, on the beat in the busy ones.</summary>
    private static void Bass(SoundSynth synth, Notes notes, int chord, float start, int level, Piece piece)
    {
        float root = notes.ChordTone(chord, 0, -24);
        int hits = level >= 3 ? BeatsPerBar : level >= 1 ? 2 : 1;
        float every = piece.BarSeconds / hits;
        for (int i = 0; i < hits; i++)
        {
            float length = every * 0.95f;
            var envelope = new Envelope(0.015f, every * 0.6f, 0.35f, Math.Min(0.15f, length * 0.3f));
            float note = level >= 3 && i == hits - 1 ? root + 7f : root;
            synth.Tone(Wave.Sine, start + i * every, length, Hz(note), 0.32f, envelope);
            synth.Tone(Wave.Triangle, start + i * every, length, Hz(note + 12f), 0.05f, envelope);
        }
    }

    /// <summary>The chord's tones picked up and down in eighths (sixteenths at the top of a piece).</summary>
    private static void Arpeggio(SoundSynth synth, Notes notes, int chord, float start, int level, Piece piece)
    {
        int[] order = [0, 1, 2, 3, 2, 1, 0, 1];
        int perBeat = level >= 3 && piece.Sixteenths ? 4 : 2;
        float step = piece.BeatSeconds / perBeat;
        int count = BeatsPerBar * perBeat;
        for (int i = 0; i < count; i++)
        {
            float note = notes.ChordTone(chord, order[i % order.Length], 0);
            float accent = i % perBeat == 0 ? 1f : 0.7f;
            Pluck(synth, start + i * step, Hz(note), 0.11f * accent, 0.07f, piece.ArpWave);
        }
    }

    /// <summary>
    /// A tune over the chords: every section has its own, made of two four-bar phrases, so a
    /// section heard again sounds the same; its notes walk the scale, landing on a chord tone.
    /// </summary>
    private static void Melody(SoundSynth synth, Notes notes, int chord, float start, int barInSection, int level, Piece piece)
    {
        // Sections of equal level share their tune, so the piece has themes that come back.
        var random = new Walk((uint)(piece.Seed * 31 + level * 7 + (barInSection % 4)));
        int[] rhythm = piece.Rhythms[(barInSection + level) % piece.Rhythms.Length];
        float beat = piece.BeatSeconds;
        float at = 0f;
        int degree = notes.ChordDegree(chord) + (barInSection >= 4 ? 2 : 0);
        for (int i = 0; i < rhythm.Length; i++)
        {
            float length = rhythm[i] * beat / 2f;
            bool last = i == rhythm.Length - 1;
            degree = last ? notes.NearestChordDegree(chord, degree) : Math.Clamp(degree + random.Step(), -2, 9);
            float hz = Hz(notes.Degree(degree, 12));
            Bell(synth, start + at, hz, 0.2f, Math.Min(0.5f, length * 0.6f + 0.08f));
            synth.Tone(Wave.Sine, start + at, length * 0.9f, hz, 0.05f, new Envelope(0.02f, length, 0.4f, 0.05f));
            at += length;
        }
    }

    /// <summary>A soft kick on one and three, a closed hat on the off-beats, and sleigh bells in the winter piece.</summary>
    private static void Drums(SoundSynth synth, float start, int barInSection, Piece piece)
    {
        float beat = piece.BeatSeconds;
        for (int i = 0; i < BeatsPerBar; i++)
        {
            float at = start + i * beat;
            if (i % 2 == 0)
            {
                synth.Tone(Wave.Sine, at, 0.25f, 110f, 45f, 0.45f, Envelope.Pluck(0.002f, 0.07f));
            }
            synth.Noise(at + beat / 2f, 0.05f, 5000f, 9000f, 0.05f, Envelope.Pluck(0.001f, 0.012f));
            if (piece.SleighBells)
            {
                synth.Noise(at, 0.08f, 6000f, 10000f, 0.06f, Envelope.Pluck(0.002f, 0.025f));
                synth.Noise(at + beat / 2f, 0.06f, 6000f, 10000f, 0.04f, Envelope.Pluck(0.002f, 0.02f));
            }
        }
        if (barInSection == BarsPerSection - 1)
        {
            // A little fill leads into the next section.
            for (int i = 0; i < 4; i++)
            {
                synth.Noise(start + (3f + i / 4f) * beat, 0.05f, 2000f, 7000f, 0.04f + 0.01f * i, Envelope.Pluck(0.001f, 0.02f));
            }
        }
    }

    private static void Pluck(SoundSynth synth, float start, float hz, float gain, float decay, Wave wave)
    {
        synth.Tone(wave, start, decay * 5f, hz, gain, Envelope.Pluck(0.003f, decay));
        synth.Tone(Wave.Sine, start, decay * 3f, hz * 2f, gain * 0.25f, Envelope.Pluck(0.002f, decay * 0.5f));
    }

    private static void Bell(SoundSynth synth, float start, float hz, float gain, float decay)
    {
        synth.Tone(Wave.Sine, start, decay * 4.6f, hz, gain, Envelope.Pluck(0.003f, decay));
        synth.Tone(Wave.Sine, start, decay * 2.3f, hz * 2f, gain * 0.25f, Envelope.Pluck(0.002f, decay * 0.5f));
        synth.Tone(Wave.Sine, start, decay * 1.4f, hz * 3f, gain * 0.08f, Envelope.Pluck(0.002f, decay * 0.3f));
    }

    private static Piece PieceOf(ThemeType type) => type switch
    {
        // Day: C major, bright and quick, I V vi IV I vi ii V.
        ThemeType.LIGHT => new Piece
        {
            Seed = 2, Bpm = 104, Root = -9, Scale = Major, Progression = [0, 4, 5, 3, 0, 5, 1, 4],
            Sections = [0, 1, 2, 3, 2, 1, 2, 3, 3, 1], Brightness = 7000f, ArpWave = Wave.Triangle, Sixteenths = true,
            Rhythms = [[2, 2, 1, 1, 2], [1, 1, 2, 2, 2], [3, 1, 2, 2], [2, 1, 1, 4]],
        },
        // Winter: G major with sleigh bells, I IV vi V I IV ii V.
        ThemeType.XMAS => new Piece
        {
            Seed = 3, Bpm = 112, Root = -14, Scale = Major, Progression = [0, 3, 5, 4, 0, 3, 1, 4],
            Sections = [0, 1, 2, 3, 1, 2, 3, 2, 3, 1], Brightness = 8000f, ArpWave = Wave.Sine, SleighBells = true,
            Rhythms = [[1, 1, 2, 1, 1, 2], [2, 2, 4], [1, 1, 1, 1, 2, 2], [3, 1, 4]],
        },
        // Night: A minor, unhurried, i VI III VII i iv v v.
        _ => new Piece
        {
            Seed = 1, Bpm = 84, Root = -12, Scale = Minor, Progression = [0, 5, 2, 6, 0, 3, 4, 4],
            Sections = [0, 1, 2, 1, 2, 3, 2, 3], Brightness = 4500f, ArpWave = Wave.Triangle,
            Rhythms = [[3, 1, 4], [2, 2, 2, 2], [4, 2, 2], [1, 1, 2, 4]],
        },
    };

    /// <summary>What a theme's piece is made of.</summary>
    private sealed class Piece
    {
        public int Seed { get; init; }
        public float Bpm { get; init; }

        /// <summary>The key's tonic, in semitones from A4.</summary>
        public int Root { get; init; }
        public int[] Scale { get; init; } = Major;

        /// <summary>One chord a bar, as the scale degree of its root, round and round.</summary>
        public int[] Progression { get; init; } = [0];

        /// <summary>How busy each eight-bar section is: 0 chords and bass, 1 arpeggios, 2 a tune, 3 drums.</summary>
        public int[] Sections { get; init; } = [0];

        /// <summary>The corner of the low-pass over the whole piece.</summary>
        public float Brightness { get; init; }
        public Wave ArpWave { get; init; }
        public bool Sixteenths { get; init; }
        public bool SleighBells { get; init; }

        /// <summary>A bar's tune rhythms, in eighths adding up to a bar.</summary>
        public int[][] Rhythms { get; init; } = [[8]];

        public float BeatSeconds => 60f / Bpm;
        public float BarSeconds => BeatsPerBar * BeatSeconds;
    }

    /// <summary>Scale degrees and chord tones of a piece, as semitones from A4.</summary>
    private readonly struct Notes(Piece piece)
    {
        /// <summary>The degree's pitch; degrees past the scale run into the next octaves.</summary>
        public float Degree(int degree, int octaveShift)
        {
            int size = piece.Scale.Length;
            int octave = (int)MathF.Floor((float)degree / size);
            int index = degree - octave * size;
            return piece.Root + piece.Scale[index] + 12 * octave + octaveShift;
        }

        /// <summary>Tone 0, 1, 2 of the triad on the chord's root, and 3 the root an octave up.</summary>
        public float ChordTone(int chord, int tone, int octaveShift) =>
            Degree(ChordDegree(chord) + (tone == 3 ? piece.Scale.Length : tone * 2), octaveShift);

        public int ChordDegree(int chord) => chord;

        /// <summary>The chord tone's degree nearest to <paramref name="degree"/>.</summary>
        public int NearestChordDegree(int chord, int degree)
        {
            int size = piece.Scale.Length;
            int best = degree;
            int bestDistance = int.MaxValue;
            for (int d = degree - 3; d <= degree + 3; d++)
            {
                int step = ((d - chord) % size + size) % size;
                if (step is 0 or 2 or 4 && Math.Abs(d - degree) < bestDistance)
                {
                    best = d;
                    bestDistance = Math.Abs(d - degree);
                }
            }
            return best;
        }
    }

    /// <summary>A little seeded walk for the tunes: mostly steps, now and then a leap, never a repeat of the note.</summary>
    private struct Walk(uint seed)
    {
        private uint state = seed * 2654435761u + 0x6D2B79F5u;

        public int Step()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            int roll = (int)(state % 10);
            return roll switch
            {
                < 3 => 1,
                < 6 => -1,
                < 7 => 2,
                < 8 => -2,
                < 9 => 3,
                _ => -3,
            };
        }
    }
}
