namespace Vok.Engine.Audio;

/// <summary>The backend that new audio carriers use; silent until the host installs a real one.</summary>
public static class AudioSystem
{
    public static IAudioBackend Backend { get; set; } = new SilentAudioBackend();
}
