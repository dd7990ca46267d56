/*
 * Checks the game's synthesized sounds from their 16-bit samples, without playing them. AllClips
 * gathers the archive's sounds and the themes' change sounds, and Clip picks one by name for the
 * tests that run once per sound. Peak measures loudness and DominantHz measures pitch over a
 * stretch given in seconds, and the tests compare those figures with limits or between sounds. The
 * remaining tests cover the scene's sound slots, repeatable synthesis, the sharing of clips
 * between archives and the time that synthesis takes.
 */
using System.Diagnostics;
using datas;
using references;
using scene;
using Vok.Engine.Audio;
using Vok.Tests.TestKit;

namespace Vok.Tests.Scene;

public class SoundTests
{
    /// <summary>
    /// Needed only because building the themes, which carry the change sounds, takes a log.
    /// </summary>
    private static readonly Vok.Engine.Logging.Log log = new(new Vok.Engine.Logging.ConsoleLogSink());

    /// <summary>
    /// Divides samples down to a scale where 1 is the loudest positive value, 32767.
    /// </summary>
    private const float FullScale = short.MaxValue;
    /// <summary>
    /// Converts seconds to sample positions below. The duration test checks that the clips really
    /// have a rate of 44100.
    /// </summary>
    private const int Rate = SoundSynth.SampleRate;

    private static List<AudioClip> AllClips()
    {
        SoundArchive sounds = GameSounds.Build();
        List<AudioClip?> clips =
        [
            sounds.play, sounds.back, sounds.settings, sounds.piece_preview, sounds.piece_drop,
            sounds.game_over, sounds.countdown, .. sounds.disappear,
            .. GameThemes.Build(log).Select(theme => theme.theme_change),
        ];
        // Fails on an empty slot, so callers get a list without nulls.
        return [.. clips.Select(clip => Assert.IsType<AudioClip>(clip))];
    }

    /// <summary>
    /// Single throws on an unknown name and on a duplicate, so clip names must be unique across
    /// sounds and themes.
    /// </summary>
    private static AudioClip Clip(string name) => AllClips().Single(clip => clip.Name == name);

    public static TheoryData<string> ClipNames() => [.. AllClips().Select(clip => clip.Name)];

    /// <summary>
    /// Returns the largest sample size in the stretch as a share of full scale. The end is cut to
    /// the clip's length, so a stretch running past it is allowed, and one lying wholly beyond it
    /// gives 0.
    /// </summary>
    private static float Peak(AudioClip clip, float from, float to)
    {
        int first = (int)(from * Rate);
        int last = Math.Min(clip.Samples.Length, (int)(to * Rate));
        int peak = 0;
        for (int i = first; i < last; i++)
        {
            // Widened to int first because Math.Abs on the short value -32768 would throw.
            peak = Math.Max(peak, Math.Abs((int)clip.Samples[i]));
        }
        return peak / FullScale;
    }

    /// <summary>The strongest frequency between 100 Hz and 5 kHz in a Hann-windowed stretch of the clip.</summary>
    private static float DominantHz(AudioClip clip, float from, float to)
    {
        // Unlike Peak, nothing is cut to the clip's length here: the stretch must lie inside the
        // clip and hold at least two samples, as the window divides by count - 1.
        int first = (int)(from * Rate);
        int count = (int)((to - from) * Rate);
        var windowed = new double[count];
        for (int i = 0; i < count; i++)
        {
            // The window is 0 at both ends and 1 in the middle. Without it, the abrupt cut would
            // spread a tone's energy over neighbouring frequencies and blur the peak.
            windowed[i] = clip.Samples[first + i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (count - 1)));
        }
        double bestHz = 0;
        // Starts below any real power, so even a silent stretch yields a frequency: the first one
        // tried, 100 Hz.
        double bestPower = -1;
        // Quarter-semitone steps: fine enough to tell neighbouring notes apart.
        for (double hz = 100; hz < 5000; hz *= Math.Pow(2, 1 / 48.0))
        {
            // This is the Goertzel algorithm: it measures the power at one frequency with a
            // two-term recurrence, so no full Fourier transform is needed.
            double coefficient = 2 * Math.Cos(2 * Math.PI * hz / Rate);
            double s1 = 0;
            double s2 = 0;
            foreach (double x in windowed)
            {
                double s0 = x + coefficient * s1 - s2;
                s2 = s1;
                s1 = s0;
            }
            // The squared magnitude follows from the last two states alone. It is left unscaled
            // because it is only compared with other powers from the same samples.
            double power = s1 * s1 + s2 * s2 - coefficient * s1 * s2;
            if (power > bestPower)
            {
                bestPower = power;
                bestHz = hz;
            }
        }
        return (float)bestHz;
    }

    [Fact]
    public void The_scene_fills_every_sound_slot_and_each_theme_has_its_own_change_sound()
    {
        var fixture = new Fixture();
        SoundArchive sounds = fixture.Scene.sounds;

        AudioClip?[] slots =
            [sounds.play, sounds.back, sounds.settings, sounds.piece_preview, sounds.piece_drop, sounds.game_over, sounds.countdown];
        // Comes before the names are read, as those reads assume that no slot is empty.
        Assert.All(slots, Assert.NotNull);
        Assert.True(sounds.disappear.Length >= 6, $"only {sounds.disappear.Length} chain sounds");
        Assert.All(sounds.disappear, Assert.NotNull);
        Assert.Equal(["play", "back", "settings", "piece_preview", "piece_drop", "game_over", "countdown"], slots.Select(c => c!.Name));
        // The number in the name must equal the position in the chain, so disappear_0 is the
        // first.
        Assert.Equal(sounds.disappear.Select((_, i) => $"disappear_{i}"), sounds.disappear.Select(c => c!.Name));

        AudioClip[] changes = [.. fixture.Scene.themes.Select(theme => Assert.IsType<AudioClip>(theme.theme_change))];
        Assert.Equal(["dark/theme_change", "light/theme_change", "xmas/theme_change"], changes.Select(c => c.Name));
        for (int i = 0; i < changes.Length; i++)
        {
            for (int j = i + 1; j < changes.Length; j++)
            {
                // Compares the samples themselves, since different names could still carry the
                // same sound.
                Assert.False(changes[i].Samples.AsSpan().SequenceEqual(changes[j].Samples), $"{changes[i]} sounds like {changes[j]}");
            }
        }
    }

    /// <summary>
    /// The chain sounds are listed by their first and sixth only. The chain test demands that
    /// length grows at every step, so those in between fall within the same limits.
    /// </summary>
    [Theory]
    [InlineData("play", 0.2f, 1f)]
    [InlineData("back", 0.08f, 0.4f)]
    [InlineData("settings", 0.05f, 0.3f)]
    [InlineData("piece_preview", 0.02f, 0.12f)]
    [InlineData("piece_drop", 0.08f, 0.4f)]
    [InlineData("game_over", 0.9f, 1.8f)]
    [InlineData("countdown", 7.5f, 8.5f)]
    [InlineData("disappear_0", 0.2f, 2f)]
    [InlineData("disappear_5", 0.2f, 2f)]
    [InlineData("dark/theme_change", 0.3f, 1.6f)]
    [InlineData("light/theme_change", 0.3f, 1.6f)]
    [InlineData("xmas/theme_change", 0.3f, 1.6f)]
    public void Each_sound_lasts_as_long_as_its_moment(string name, float minSeconds, float maxSeconds)
    {
        AudioClip clip = Clip(name);

        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Every_sound_is_audible_never_clips_and_starts_and_ends_at_rest(string name)
    {
        AudioClip clip = Clip(name);

        // The root mean square reflects loudness over the whole clip, so one short spike in a
        // silent clip does not pass as audible.
        double rms = Math.Sqrt(clip.Samples.Average(s => (double)s * s)) / FullScale;
        Assert.True(rms > 0.02, $"{name} is nearly silent (RMS {rms:F4})");
        Assert.True(Peak(clip, 0f, clip.Length) <= 0.95f, $"{name} reaches {Peak(clip, 0f, clip.Length):F3} of full scale");
        Assert.Equal(0, clip.Samples[0]);
        // Covers the first half millisecond, about 22 samples. A jump to a high level within it
        // would be heard as a click.
        Assert.True(Peak(clip, 0f, 0.0005f) < 0.1f, $"{name} opens with a click");
        // The last 5 ms must have died down to under 0.5% of full scale, about 163 in sample
        // values.
        Assert.True(Peak(clip, clip.Length - 0.005f, clip.Length) < 0.005f, $"{name} is cut off while still sounding");
    }

    [Fact]
    public void The_chain_sounds_rise_in_pitch_and_grow_longer_with_the_chain()
    {
        AudioClip?[] chain = GameSounds.Build().disappear;

        // Each clip is measured over the same 40 ms near its start, so the pitches can be compared
        // although the lengths differ.
        float[] pitches = [.. chain.Select(clip => DominantHz(clip!, 0.005f, 0.045f))];
        float[] lengths = [.. chain.Select(clip => clip!.Length)];

        for (int i = 1; i < chain.Length; i++)
        {
            // 5% is a little less than a semitone, which is about 5.9%, and well above the search
            // step of about 1.5%.
            Assert.True(pitches[i] > pitches[i - 1] * 1.05f, $"chain sound {i} at {pitches[i]:F0} Hz is not above {i - 1} at {pitches[i - 1]:F0} Hz");
            Assert.True(lengths[i] > lengths[i - 1], $"chain sound {i} is not longer than {i - 1}");
        }
        Assert.InRange(pitches[0], 250f, 1200f);
        // The whole chain has to climb roughly an octave. The step check alone would not ensure
        // that: five steps of 5% give only a factor of 1.28.
        Assert.InRange(pitches[^1], pitches[0] * 1.8f, pitches[0] * 2.2f);
    }

    [Fact]
    public void The_countdown_ticks_once_at_the_start_of_each_of_its_eight_seconds_and_rises()
    {
        AudioClip countdown = GameSounds.Build().countdown!;

        for (int second = 0; second < 8; second++)
        {
            // A tick must sound in the first 80 ms and be gone by 150 ms, as the next check
            // demands. The time between is left open for it to die away.
            Assert.True(Peak(countdown, second, second + 0.08f) > 0.3f, $"no tick at {second} s");
            Assert.True(Peak(countdown, second + 0.15f, second + 1f) < 0.01f, $"more than a tick in second {second}");
        }
        // Compares the last tick with the first. Both stretches start 2 ms in and are 38 ms long,
        // so they cover the same part of a tick.
        Assert.True(DominantHz(countdown, 7.002f, 7.04f) > DominantHz(countdown, 0.002f, 0.04f) * 1.1f);
        Assert.True(Peak(countdown, 7f, 7.1f) > Peak(countdown, 0f, 0.1f));
    }

    [Fact]
    public void Synthesizing_twice_gives_the_same_samples_and_the_scene_shares_them()
    {
        SoundArchive first = GameSounds.Synthesize();
        SoundArchive second = GameSounds.Synthesize();
        SoundArchive shared = GameSounds.Build();

        // Lists the clips in a fixed order, so the three sets line up when they are zipped.
        AudioClip?[] Clips(SoundArchive a) =>
            [a.play, a.back, a.settings, a.piece_preview, a.piece_drop, a.game_over, a.countdown, .. a.disappear];
        AudioClip[] fresh = [.. Clips(first).Select(c => c!)];
        // First comes from the second synthesis, Second from the shared archive and Third from the
        // first synthesis, which serves as the reference for both.
        Assert.All(Clips(second).Zip(Clips(shared), fresh), clips =>
        {
            Assert.Equal(clips.Third.Samples, clips.First!.Samples);
            Assert.Equal(clips.Third.Samples, clips.Second!.Samples);
        });
        foreach (ThemeType type in Enum.GetValues<ThemeType>())
        {
            Assert.Equal(GameSounds.SynthesizeThemeChange(type).Samples, GameSounds.SynthesizeThemeChange(type).Samples);
            // The shared clip must match a newly made one, so sharing does not change what is
            // heard.
            Assert.Equal(GameSounds.SynthesizeThemeChange(type).Samples, GameSounds.ThemeChange(type).Samples);
        }
    }

    [Fact]
    public void Each_scene_gets_its_own_archive_over_one_shared_set_of_clips()
    {
        SoundArchive first = GameSounds.Build();
        SoundArchive second = GameSounds.Build();
        // Replaces the array on one archive only. The checks below then show that the other keeps
        // its six sounds while the clips themselves are the same objects.
        first.disappear = [first.disappear[0]];

        Assert.NotSame(first, second);
        Assert.Same(first.countdown, second.countdown);
        Assert.Equal(6, second.disappear.Length);
        Assert.Same(first.disappear[0], second.disappear[0]);
    }

    [Fact]
    public void Every_sound_of_the_game_is_synthesized_in_a_fraction_of_a_second()
    {
        // An untimed first run, so that compiling the code and one-time setup do not count towards
        // the measured time.
        GameSounds.Synthesize();
        var clock = Stopwatch.StartNew();

        GameSounds.Synthesize();
        foreach (ThemeType type in Enum.GetValues<ThemeType>())
        {
            GameSounds.SynthesizeThemeChange(type);
        }

        // Generous against a busy machine; it takes a few tens of milliseconds.
        Assert.True(clock.ElapsedMilliseconds < 500, $"took {clock.ElapsedMilliseconds} ms");
    }
}
