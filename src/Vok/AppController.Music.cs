using System.Globalization;
using datas;
using Vok.Engine.Audio;

/// <summary>The music: the theme's track, from the first main menu on, following the theme in use.</summary>
public sealed partial class AppController
{
    // The music starts on the main menu (a first run's tutorial is played without it) and then plays on everywhere.
    private bool musicStarted;

    // A track that could not be made is logged once.
    private MusicTrack? failedTrack;

    /// <summary>
    /// Starts the theme's track once the main menu has been reached and the track is made, and puts
    /// the new theme's track on when the theme changes. The track is made in the background, so
    /// until it is there the game goes on without music.
    /// </summary>
    public void AdvanceMusic()
    {
        if (!musicStarted)
        {
            if (appData.currentScreen != ScreenType.MAIN_MENU)
            {
                return;
            }
            musicStarted = true;
        }
        MusicTrack? track = appData.theme?.music;
        if (track == null)
        {
            return;
        }
        AudioClip? clip = track.Request();
        if (clip == null)
        {
            if (track.Failed && failedTrack != track)
            {
                failedTrack = track;
                engine.Log.Error($"The music {track.Name} could not be made ({track.Failure?.Message}); the game goes on without it.");
            }
            return;
        }
        if (soundManager.music == null)
        {
            engine.Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"The music {track.Name} ({clip.Length:0} s) was made in {track.MakingMilliseconds:0} ms."));
            soundManager.PlayMusic(clip);
        }
        else if (!ReferenceEquals(soundManager.music.clip, clip) && !Constants.isRecording)
        {
            soundManager.SwitchMusic(clip);
        }
    }
}
