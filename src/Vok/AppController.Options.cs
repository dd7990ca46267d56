using datas;

/// <summary>The player's options: the effects' and the music's volumes, and the colour-blind symbols.</summary>
public sealed partial class AppController
{
    /// <summary>The store key of the colour-blind symbols' switch, beside the save document (1 on).</summary>
    public const string COLOR_SYMBOLS_KEY = "Option-ColorSymbols";

    /// <summary>Sets the effects' volume (0 to 1), kept in the record's sound settings and heard from the next effect.</summary>
    public void SetEffectsVolume(float volume)
    {
        appData.soundSettings.sfxVolume = Math.Clamp(volume, 0f, 1f);
        soundManager.SetVolumes(appData.soundSettings.sfxVolume, appData.soundSettings.mscVolume);
    }

    /// <summary>Sets the music's volume (0 to 1), kept in the record's sound settings; the music follows at once.</summary>
    public void SetMusicVolume(float volume)
    {
        appData.soundSettings.mscVolume = Math.Clamp(volume, 0f, 1f);
        soundManager.SetVolumes(appData.soundSettings.sfxVolume, appData.soundSettings.mscVolume);
    }

    /// <summary>True while the blocks wear a small symbol of their colour besides the colour itself.</summary>
    public bool AreColorSymbolsOn => engine.Store.GetInt(COLOR_SYMBOLS_KEY) == 1;

    /// <summary>Turns the colour-blind symbols on or off, remembered beside the save document.</summary>
    public void SetColorSymbols(bool on)
    {
        try
        {
            engine.Store.SetInt(COLOR_SYMBOLS_KEY, on ? 1 : 0);
        }
        catch (IOException e)
        {
            engine.Log.Error("The colour symbols' switch could not be saved: " + e.Message);
        }
        ShowColorSymbols(on);
        appData.colorSymbolsChangedEvent.Invoke();
    }

    /// <summary>Every theme's blocks wear their symbols, or not; blocks made from now on follow, the board's views re-skin theirs.</summary>
    public void ShowColorSymbols(bool on)
    {
        foreach (Theme theme in content.themes)
        {
            theme.showColorSymbols = on;
        }
    }

    /// <summary>Plays the tutorial's boards again from the first; the progress of a finished tutorial is kept.</summary>
    public void ReplayTutorial()
    {
        // From the options over a paused game: that game is left, kept, and no longer paused.
        ResumeGame();
        if (gameController.gameData != null)
        {
            CloseGame();
        }
        ChangeScreen(ScreenType.NONE);
        StartTutorialGame(0);
    }
}
