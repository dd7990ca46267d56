/*
 * Simulates playback without making sound, on time the owning backend hands out. Play starts or
 * resumes the clip and reports it to that backend, whose Advance then moves Time on until the clip
 * ends or wraps. IsPlaying and IsPaused are never both true.
 */
namespace Vok.Engine.Audio;

/// <summary>A source of <see cref="RecordingAudioBackend"/>.</summary>
public sealed class RecordingAudioSource : IAudioSource
{
    private readonly RecordingAudioBackend backend;

    internal RecordingAudioSource(RecordingAudioBackend backend)
    {
        this.backend = backend;
    }

    public AudioClip? Clip { get; set; }

    public float Volume { get; set; } = 1f;

    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    public bool PlayOnAwake { get; set; }

    public float Time { get; set; }

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    public void Play()
    {
        // A resume keeps Time where Pause left it; any other Play, even during playback, rewinds
        // to 0.
        if (IsPaused)
        {
            IsPaused = false;
        }
        else
        {
            Time = 0f;
        }
        IsPlaying = Clip != null;
        // Resumes and plays without a clip are recorded too.
        backend.Record(new PlayRecord(Clip, Volume, Pitch, Loop));
    }

    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        Time = 0f;
    }

    public void Pause()
    {
        if (IsPlaying)
        {
            IsPlaying = false;
            IsPaused = true;
        }
    }

    internal void Advance(float seconds)
    {
        if (!IsPlaying || Clip == null)
        {
            return;
        }
        // Pitch scales speed and its sign is dropped: 0.5 s at pitch -2 moves Time forward by 1 s.
        Time += seconds * Math.Abs(Pitch);
        if (Time >= Clip.Length)
        {
            if (Loop && Clip.Length > 0f)
            {
                // The remainder keeps the overshoot: a 2 s clip at 2.5 s continues from 0.5 s.
                Time %= Clip.Length;
            }
            else
            {
                IsPlaying = false;
                Time = 0f;
            }
        }
    }
}
