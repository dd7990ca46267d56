using Vok.Engine.Audio;

/// <summary>One sound started by the sound manager.</summary>
public sealed class AudioData
{
    public IAudioSource source;
    public AudioClip? clip;
    public string tag = "";

    public AudioData(IAudioSource source, AudioClip? clip)
    {
        this.source = source;
        this.clip = clip;
    }

    public bool HasEnded => !source.IsPlaying;
}
