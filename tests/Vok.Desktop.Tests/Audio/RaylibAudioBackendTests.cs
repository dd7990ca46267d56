using System.Globalization;
using Vok.Desktop.Tests.TestKit;

namespace Vok.Desktop.Tests.Audio;

/// <summary>The Raylib audio backend on a working (silent) audio device, measured by <see cref="AudioProbe"/>.</summary>
public sealed class RaylibAudioBackendTests
{
    [Fact]
    public void SourcesPlayPauseLoopSeekAndShareVoicesAsTheGameExpects()
    {
        Dictionary<string, string> probe = RunProbe();

        Assert.Equal("true", probe["plain-playing-at-start"]);
        AssertNear(0.2f, probe, "plain-duration", 0.08f, 0.2f);
        AssertNear(0f, probe, "plain-time-after-end", 0f, 0f);
        // Twice the pitch plays the clip in half the time.
        AssertNear(0.1f, probe, "pitch2-duration", 0.07f, 0.08f);
        Assert.True(Number(probe, "pitch2-duration") < Number(probe, "plain-duration"));

        Assert.Equal("true", probe["loop-playing-after-twice-its-length"]);
        AssertNear(0.1f, probe, "loop-time", 0.1f, 0.1f);
        Assert.Equal("false", probe["stopped-playing"]);
        AssertNear(0f, probe, "stopped-time", 0f, 0f);

        // The music streams round its loop, seeks, pauses in place and resumes at its pitch.
        Assert.Equal("true", probe["music-playing-after-its-length"]);
        AssertNear(0.3f, probe, "music-time", 0.1f, 0.15f);
        Assert.Equal("true", probe["music-seek-playing"]);
        AssertNear(0.5f, probe, "music-paused-time", 0f, 0f);
        // 0.3 s at 1.25 times the speed from 0.5 s.
        AssertNear(0.875f, probe, "music-resumed-time", 0.08f, 0.1f);
        Assert.Equal("false", probe["music-stopped-playing"]);

        // A paused voice keeps its place and resumes from it.
        Assert.Equal("false", probe["paused-playing"]);
        AssertNear(0.3f, probe, "paused-time", 0.1f, 0.15f);
        AssertNear(0.7f, probe, "resumed-remaining", 0.2f, 0.2f);

        // Setting the time plays the rest of the clip from there.
        AssertNear(0.7f, probe, "seek-started-at", 0f, 0f);
        AssertNear(0.3f, probe, "seek-remaining", 0.15f, 0.2f);

        Assert.Equal("false", probe["clip-change-playing"]);

        // One clip sounds at most MaxVoicesPerClip times at once; finished voices are reused.
        Assert.Equal(RaylibAudioBackend.MaxVoicesPerClip.ToString(CultureInfo.InvariantCulture), probe["crowd-playing"]);
        Assert.Equal("1", probe["crowd-warned"]);
        Assert.Equal("0", probe["crowd-playing-after-end"]);
        Assert.Equal(RaylibAudioBackend.MaxVoicesPerClip.ToString(CultureInfo.InvariantCulture), probe["crowd-replaying"]);

        // A clip that cannot be loaded is silent and logged once, however often it is played.
        Assert.Equal("false", probe["empty-playing"]);
        Assert.Equal("1", probe["empty-warned"]);
    }

    private static Dictionary<string, string> RunProbe()
    {
        using var dir = new TempDirectory();
        // A file that is not a library where the ALSA library is looked for makes the audio layer
        // fall back to its null device, which keeps real time without a sound card.
        File.WriteAllText(dir.File("libasound.so.2"), "not a library");
        return Probe.Run(null, new Dictionary<string, string> { ["LD_LIBRARY_PATH"] = dir.Path }, "crowd-replaying", AudioProbe.Command);
    }

    private static float Number(Dictionary<string, string> probe, string name) =>
        float.Parse(probe[name], CultureInfo.InvariantCulture);

    private static void AssertNear(float expected, Dictionary<string, string> probe, string name, float below, float above)
    {
        float value = Number(probe, name);
        Assert.True(value >= expected - below - 1e-3f && value <= expected + above + 1e-3f,
            $"{name} is {value}, expected {expected} (-{below}, +{above}).");
    }
}
