using datas;
using Vok.Engine.Audio;
using Vok.Engine.Logging;

/// <summary>
/// Plays the theme in use's music once the main menu has first opened: the track starts when it has
/// been made (in the background), follows the theme when it changes, and waits while the music
/// switch is off. The start boost's jump and pitch then act on it through the sound manager.
/// </summary>
public sealed class MusicPlayer(AppData appData, SoundManager soundManager, Func<ThemeType, AudioClip?> trackOf, Log? log = null)
{
    /// <summary>True once the main menu has been shown: the music starts there.</summary>
    public bool started;

    /// <summary>Called once a frame.</summary>
    public void Update()
    {
        started |= appData.currentScreen == ScreenType.MAIN_MENU;
        if (!started)
        {
            return;
        }
        AudioClip? track = trackOf(appData.themeType);
        if (track == null)
        {
            return;
        }
        if (soundManager.music == null)
        {
            // A muted player's track is put on when the switch is turned on.
            if (!soundManager.isMusicMuted)
            {
                soundManager.PlayMusic(track);
                log?.Info($"Music: {track.Name} ({track.Length.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)} s, looping).");
            }
            return;
        }
        if (!ReferenceEquals(soundManager.music.clip, track))
        {
            soundManager.SwitchMusic(track);
            log?.Info($"Music: {track.Name}.");
        }
    }
}
