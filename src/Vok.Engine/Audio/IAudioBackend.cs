namespace Vok.Engine.Audio;

/// <summary>Makes audio sources; the window's backend plays them, tests record them.</summary>
public interface IAudioBackend
{
    IAudioSource CreateSource(string carrierName);
}
