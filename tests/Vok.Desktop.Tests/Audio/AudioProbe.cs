/*
 * Drives sources of a RaylibAudioBackend in real time and prints how they play, loop, seek, pause
 * and share voices. Run opens the device, works through one scenario after another on generated
 * tones, and closes the backend and device at the end. PlayingFor and Wait take the place of a
 * frame loop: they sleep, then pass the measured time to Update. The scenarios share a source and
 * the log capture, so a pitch, loop flag or warning left by one carries into the next. Nothing is
 * asserted here; RaylibAudioBackendTests looks up the printed names and judges the values.
 */
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Vok.Engine.Audio;
using Vok.Engine.Logging;

namespace Vok.Desktop.Tests.Audio;

/// <summary>
/// Plays clips through the Raylib audio backend on a real audio device and prints what it measured,
/// one "name value" line each. It runs in a process of its own (this test assembly started as a
/// program), because which audio device opens is settled by that process's environment.
/// </summary>
public static class AudioProbe
{
    public const string Command = "audio-probe";

    private const int Rate = 44100;

    /// <summary>
    /// Returns 0 once all scenarios have been reported and 3 when no audio device opened; a failed
    /// expectation does not change the status.
    /// </summary>
    public static int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Console.WriteLine("device-ready false");
            return 3;
        }
        Console.WriteLine("device-ready true");
        // The capture starts before the backend exists, so its warnings from construction on are
        // in the counts reported below.
        using var log = Vok.Desktop.Tests.Rendering.ProbeWindow.Lines.Capture();
        var backend = new RaylibAudioBackend(Vok.Desktop.Tests.Rendering.ProbeWindow.Lines);
        try
        {
            AudioClip short200 = Tone("short", 0.2f);
            AudioClip long1000 = Tone("long", 1f);

            IAudioSource source = backend.CreateSource("probe");
            source.Clip = short200;
            source.Play();
            Report("plain-playing-at-start", source.IsPlaying);
            // The limit of 2 s ends the measurement if the clip never stops; a reading near 0.2 s
            // means it ended by itself.
            Report("plain-duration", PlayingFor(backend, source, 2f));
            Report("plain-time-after-end", source.Time);

            source.Pitch = 2f;
            source.Play();
            Report("pitch2-duration", PlayingFor(backend, source, 2f));
            source.Pitch = 1f;

            source.Loop = true;
            source.Play();
            // 0.5 s into a 0.2 s loop is two full rounds and half of the third, so loop-time
            // should read about 0.1.
            Wait(backend, 0.5f);
            Report("loop-playing-after-twice-its-length", source.IsPlaying);
            Report("loop-time", source.Time);
            source.Stop();
            Report("stopped-playing", source.IsPlaying);
            Report("stopped-time", source.Time);
            // Looping must be off again, or the later PlayingFor calls on this source would run to
            // their limit.
            source.Loop = false;

            // Music: a looping clip streamed round and round, seeking and pausing as the game asks.
            AudioClip music = Tone("music", 1f, 22050);
            IAudioSource track = backend.CreateSource("probe");
            track.Clip = music;
            track.Loop = true;
            track.Play();
            Wait(backend, 1.3f);
            Report("music-playing-after-its-length", track.IsPlaying);
            Report("music-time", track.Time);
            // No Update runs between this seek and the pause, so the paused time should be exactly
            // 0.5. The 0.3 s played after resuming count 1.25 times: 0.5 + 0.375 = 0.875.
            track.Time = 0.5f;
            track.Pitch = 1.25f;
            Report("music-seek-playing", track.IsPlaying);
            track.Pause();
            Wait(backend, 0.2f);
            Report("music-paused-time", track.Time);
            track.Play();
            Wait(backend, 0.3f);
            Report("music-resumed-time", track.Time);
            track.Stop();
            Report("music-stopped-playing", track.IsPlaying);

            source.Clip = long1000;
            source.Play();
            Wait(backend, 0.3f);
            source.Pause();
            Report("paused-playing", source.IsPlaying);
            // The backend keeps being updated during the pause; the place must stay near 0.3 s,
            // leaving about 0.7 s to play.
            Wait(backend, 0.4f);
            Report("paused-time", source.Time);
            source.Play();
            Report("resumed-remaining", PlayingFor(backend, source, 3f));

            source.Time = 0.7f;
            source.Play();
            Report("seek-started-at", source.Time);
            Report("seek-remaining", PlayingFor(backend, source, 3f));

            source.Play();
            // Only 0.1 s of the one-second clip has passed, so a source found silent after the
            // next line was stopped by the clip change, not by reaching its end.
            Wait(backend, 0.1f);
            source.Clip = short200;
            Report("clip-change-playing", source.IsPlaying);

            var crowd = new List<IAudioSource>();
            // Two sources more than the clip has voices, to show that the surplus stays silent and
            // is warned about once.
            for (int i = 0; i < RaylibAudioBackend.MaxVoicesPerClip + 2; i++)
            {
                IAudioSource voice = backend.CreateSource("probe");
                voice.Clip = short200;
                voice.Play();
                crowd.Add(voice);
            }
            Report("crowd-playing", crowd.Count(s => s.IsPlaying));
            // This counts every warning captured so far, so a warning logged by an earlier
            // scenario would raise it too.
            Report("crowd-warned", log.Messages(LogLevel.Warning).Count());
            Wait(backend, 0.4f);
            Report("crowd-playing-after-end", crowd.Count(s => s.IsPlaying));
            foreach (IAudioSource voice in crowd)
            {
                voice.Play();
            }
            Report("crowd-replaying", crowd.Count(s => s.IsPlaying));

            // A clip without samples cannot be loaded: it stays silent, and says so once.
            var empty = new AudioClip("empty", []);
            IAudioSource mute = backend.CreateSource("probe");
            mute.Clip = empty;
            mute.Play();
            mute.Play();
            Report("empty-playing", mute.IsPlaying);
            // Filtered by text because the crowd's warning is in the same capture; two plays
            // should leave one message.
            Report("empty-warned", log.Messages(LogLevel.Warning).Count(m => m.Contains("empty could not be loaded", StringComparison.Ordinal)));
            return 0;
        }
        finally
        {
            // The backend goes first, while the device its sounds belong to is still open.
            backend.Dispose();
            Raylib.CloseAudioDevice();
        }
    }

    /// <summary>
    /// Makes a 440 Hz sine whose peak of 8000 stays well inside the range of a short; 0.2 s at
    /// 44100 Hz gives 8820 samples.
    /// </summary>
    private static AudioClip Tone(string name, float seconds, int rate = Rate)
    {
        var samples = new short[(int)(seconds * rate)];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = (short)(8000 * Math.Sin(2 * Math.PI * 440 * i / rate));
        }
        return new AudioClip(name, samples, rate);
    }

    /// <summary>Seconds until the source stops playing, driving the backend as the frame loop does.</summary>
    private static float PlayingFor(RaylibAudioBackend backend, IAudioSource source, float limit)
    {
        var clock = Stopwatch.StartNew();
        double last = 0;
        while (source.IsPlaying && clock.Elapsed.TotalSeconds < limit)
        {
            Thread.Sleep(2);
            // Sleep may overrun its 2 ms, so the backend is given the time that really passed.
            double now = clock.Elapsed.TotalSeconds;
            backend.Update((float)(now - last));
            last = now;
        }
        return (float)clock.Elapsed.TotalSeconds;
    }

    private static void Wait(RaylibAudioBackend backend, float seconds)
    {
        var clock = Stopwatch.StartNew();
        double last = 0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            Thread.Sleep(5);
            double now = clock.Elapsed.TotalSeconds;
            backend.Update((float)(now - last));
            last = now;
        }
    }

    /// <summary>
    /// Written out in lower case because the test compares with "true" and "false", while bool's
    /// own text is capitalised.
    /// </summary>
    private static void Report(string name, bool value) => Console.WriteLine($"{name} {(value ? "true" : "false")}");

    /// <summary>
    /// The invariant culture keeps the decimal point a dot on any machine, as the test's parsing
    /// expects.
    /// </summary>
    private static void Report(string name, float value) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} {value:0.000}"));

    private static void Report(string name, int value) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} {value}"));
}
