using datas;
using Vok.Engine.Audio;

namespace scene;

/// <summary>
/// The themes' music: a looping tune per theme, synthesized like the effects. Forty bars of a
/// four-chord progression in sections (the tune, a variation, a quieter bridge, the tune again),
/// a pad, a bass and a bell melody; made as a loop, so its end runs into its start without a seam.
/// </summary>
public static class MusicTracks
{
    /// <summary>The bars of a track, and how many beats a bar holds.</summary>
    public const int BARS = 40;
    private const int BEATS = 4;

    /// <summary>How long a track rings past its loop point, folded back onto its start.</summary>
    private const float TAIL = 4f;

    /// <summary>A theme's tempo in beats a minute, its key (semitones from A) and its chords (semitones from the key, root of each).</summary>
    private sealed record Style(float Tempo, int Key, int[] Chords, bool Minor, bool Bells, bool Ticks);

    private static Style StyleOf(ThemeType type) => type switch
    {
        // Day: bright and moving, in D major, with a soft tick on the off-beats.
        ThemeType.LIGHT => new(96f, 5, [0, 7, 9, 5], false, false, true),
        // Winter: a waltzing lilt in G major with sleigh bells on the second and fourth beats.
        ThemeType.XMAS => new(104f, -2, [0, 5, 7, 0], false, true, false),
        // Night: slow and calm, in A minor.
        _ => new(80f, 0, [0, 8, 3, 10], true, false, false),
    };

    /// <summary>How long a theme's track is, in seconds.</summary>
    public static float LengthOf(ThemeType type) => BARS * BEATS * 60f / StyleOf(type).Tempo;

    /// <summary>Where the track's second section (its livelier variation) begins, in seconds: a start boost jumps there.</summary>
    public static float SecondSectionStart(ThemeType type) => 8 * BEATS * 60f / StyleOf(type).Tempo;

    /// <summary>Synthesizes a theme's track (a second or so of work for two minutes of music); named like "xmas/music".</summary>
    public static AudioClip Synthesize(ThemeType type)
    {
        Style style = StyleOf(type);
        float beat = 60f / style.Tempo;
        float bar = beat * BEATS;
        float length = BARS * bar;
        var synth = new SoundSynth(length + TAIL);
        uint seed = 0x2545F491u + (uint)type * 7919u;
        for (int b = 0; b < BARS; b++)
        {
            int section = b / 8;
            float start = b * bar;
            int offset = style.Chords[b % style.Chords.Length];
            int root = style.Key + offset;
            // The tonic of a minor key and the sixth of a major one are minor chords; the rest major.
            int[] chord = Chord(root, style.Minor ? offset == 0 : offset == 9);
            bool bridge = section == 3;

            // The pad: the chord held across the bar, breathing in and out.
            foreach (int note in chord)
            {
                synth.Tone(Wave.Triangle, start, bar + 0.6f, Hz(note - 12), bridge ? 0.07f : 0.09f, Envelope.Pad(0.35f, 0.6f));
            }
            // The bass: the root on the first and third beats (only the first in the bridge).
            for (int k = 0; k < BEATS; k += 2)
            {
                if (bridge && k > 0)
                {
                    break;
                }
                synth.Tone(Wave.Sine, start + k * beat, beat * 1.6f, Hz(root - 24), 0.3f, Envelope.Pluck(0.01f, beat * 0.7f));
            }
            // The melody: eighth notes walking the chord and its neighbours, thinner in the bridge.
            for (int e = 0; e < BEATS * 2; e++)
            {
                seed = seed * 1664525u + 1013904223u;
                int pick = (int)(seed >> 24);
                bool rest = bridge ? pick % 3 != 0 : (section == 1 ? pick % 5 == 0 : pick % 4 == 0);
                if (rest && e > 0)
                {
                    continue;
                }
                int note = chord[pick % chord.Length] + (section is 1 or 4 ? 12 : 0) + ((pick >> 3) % 4 == 0 ? 2 : 0);
                float at = start + e * beat / 2f;
                float decay = beat * (section == 1 ? 0.35f : 0.5f);
                synth.Tone(Wave.Sine, at, decay * 4.6f, Hz(note + 12), 0.2f, Envelope.Pluck(0.004f, decay));
                synth.Tone(Wave.Sine, at, decay * 2.3f, Hz(note + 24), 0.05f, Envelope.Pluck(0.004f, decay * 0.5f));
            }
            for (int k = 0; k < BEATS; k++)
            {
                float at = start + k * beat;
                if (style.Bells && k % 2 == 1 && !bridge)
                {
                    synth.Noise(at, 0.12f, 5000f, 11000f, 0.08f, Envelope.Pluck(0.002f, 0.03f));
                }
                if (style.Ticks && !bridge)
                {
                    synth.Noise(at + beat / 2f, 0.04f, 3000f, 9000f, 0.05f, Envelope.Pluck(0.001f, 0.01f));
                }
            }
        }
        synth.LowPass(5000f);
        synth.Echo(beat * 0.75f, 0.3f, 0.2f, 3000f);
        return synth.ToLoopClip($"{type.ToString().ToLowerInvariant()}/music", length, 0.7f);
    }

    /// <summary>A triad on the root (semitones from A4), minor or major.</summary>
    private static int[] Chord(int root, bool minor) => [root, root + (minor ? 3 : 4), root + 7];

    private static float Hz(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);
}
