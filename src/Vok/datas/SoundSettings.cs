/*
 * Starts unmuted at volume 1; mute flags and volumes are stored independently.
 */
namespace datas;

/// <summary>The player's sound switches.</summary>
public sealed class SoundSettings
{
    public bool isSoundMuted;
    public bool isMusicMuted;
    public float mscVolume = 1f;
    public float sfxVolume = 1f;
}
