namespace Vok.Engine.Audio;

/// <summary>A voice that plays one clip at a time.</summary>
public interface IAudioSource
{
    AudioClip? Clip { get; set; }

    float Volume { get; set; }

    float Pitch { get; set; }

    bool Loop { get; set; }

    bool PlayOnAwake { get; set; }

    /// <summary>Play position in seconds.</summary>
    float Time { get; set; }

    bool IsPlaying { get; }

    void Play();

    void Stop();

    void Pause();
}
