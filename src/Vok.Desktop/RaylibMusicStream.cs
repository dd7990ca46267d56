using Raylib_cs;
using Vok.Engine.Audio;

namespace Vok.Desktop;

/// <summary>
/// A looping clip streamed to the audio device a buffer at a time, running from its last sample
/// straight on into its first: a sound restarted at its end would leave a gap of up to a frame at
/// every turn, and loading minutes of music as one sound converts all of it to the device's format
/// at once, on the frame that starts it.
/// </summary>
internal sealed class RaylibMusicStream : IDisposable
{
    /// <summary>Frames per half of the stream's double buffer: at 22,050 Hz about 190 ms, several frames' worth.</summary>
    public const int FramesPerBuffer = 4096;

    private readonly AudioClip clip;
    private readonly short[] chunk = new short[FramesPerBuffer];
    private AudioStream stream;
    private int next;

    private RaylibMusicStream(AudioClip clip, AudioStream stream, int startFrame)
    {
        this.clip = clip;
        this.stream = stream;
        next = startFrame;
    }

    /// <summary>A stream of the clip from the given frame on, filled and playing; false when the device cannot give one.</summary>
    public static bool TryStart(AudioClip clip, int startFrame, float volume, float pitch, out RaylibMusicStream? music)
    {
        music = null;
        if (clip.Samples.Length == 0)
        {
            return false;
        }
        Raylib.SetAudioStreamBufferSizeDefault(FramesPerBuffer);
        AudioStream stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 16, 1);
        Raylib.SetAudioStreamBufferSizeDefault(0);
        if (stream.Buffer == IntPtr.Zero || !Raylib.IsAudioStreamValid(stream))
        {
            return false;
        }
        music = new RaylibMusicStream(clip, stream, Math.Clamp(startFrame, 0, clip.Samples.Length - 1));
        music.Feed();
        Raylib.SetAudioStreamVolume(stream, volume);
        Raylib.SetAudioStreamPitch(stream, pitch);
        Raylib.PlayAudioStream(stream);
        return true;
    }

    public void SetVolume(float volume) => Raylib.SetAudioStreamVolume(stream, volume);

    public void SetPitch(float pitch) => Raylib.SetAudioStreamPitch(stream, pitch);

    public void Pause() => Raylib.PauseAudioStream(stream);

    public void Resume() => Raylib.ResumeAudioStream(stream);

    /// <summary>Refills the halves of the buffer the device has played; called every frame.</summary>
    public unsafe void Feed()
    {
        // Two halves at most: a stream reports itself processed while either half waits.
        for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(stream); i++)
        {
            short[] samples = clip.Samples;
            int filled = 0;
            while (filled < FramesPerBuffer)
            {
                int count = Math.Min(FramesPerBuffer - filled, samples.Length - next);
                Array.Copy(samples, next, chunk, filled, count);
                filled += count;
                next += count;
                if (next >= samples.Length)
                {
                    next = 0;
                }
            }
            fixed (short* data = chunk)
            {
                Raylib.UpdateAudioStream(stream, data, FramesPerBuffer);
            }
        }
    }

    public void Dispose()
    {
        if (stream.Buffer == IntPtr.Zero)
        {
            return;
        }
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        stream = default;
    }
}
