/*
 * Changes the player's coins, theme, sound switches, leaderboard choice and language in the shared
 * appData, then tells the views through its events. Coin changes all end in SetCoins, and theme
 * changes in ChooseTheme, which peeking, returning and unlocking reuse. Nothing here writes the
 * save document: a coin change or an unlock only sets userDataChangeFlag through the constructor's
 * listeners, and a caller that wants the change stored calls SaveApp, as BuyOrChooseTheme does.
 */
using datas;
using Vok.Engine.Logging;

/// <summary>The player's progress: coins, owned themes and the theme in use, the sound switches.</summary>
public sealed partial class AppController
{
    public void AddCoins(int amount)
    {
        SetCoins(CoinsAfter(amount));
        appData.coinsAddedEvent.Invoke();
    }

    public void SetCoins(int amount)
    {
        appData.coins = amount;
        appData.coinsChangedEvent.Invoke();
    }

    /// <summary>
    /// The cast to long comes before the negation because -int.MinValue does not fit an int.
    /// </summary>
    public void ReduceCoins(int amount) => SetCoins(CoinsAfter(-(long)amount));

    /// <summary>The balance after a change; it may go below zero, but never wraps round at the ends of an int.</summary>
    private int CoinsAfter(long change) => (int)Math.Clamp(appData.coins + change, int.MinValue, int.MaxValue);

    public bool HasCoins(int amount) => appData.coins >= amount;

    public void ChooseTheme(ThemeType type)
    {
        appData.theme = GetThemeFrom(content.themes, type);
        appData.themeType = type;
        // The old particles must go before InitializeParticles, or the new ones would be removed
        // with them.
        particleController.RemoveAllParticles();
        InitializeParticles();
        soundManager.PlaySFX(appData.theme?.theme_change, 1f, "");
        appData.themeChosenEvent.Invoke();
    }

    public void ChooseNextTheme()
    {
        List<ThemeType> owned = appData.unlockedThemes;
        if (owned.Count < 2)
        {
            return;
        }
        int index = owned.IndexOf(appData.themeType);
        engine.Log.Info(index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // With three owned themes, index 2 wraps to (2 + 1) % 3 = 0; a theme that is not owned has
        // index -1 and leads to the first owned one.
        ChooseTheme(owned[(index + 1) % owned.Count]);
    }

    public void PeekIntoTheme(ThemeType type)
    {
        // Stored first, because ChooseTheme overwrites themeType and ReturnToOldTheme needs the
        // earlier value.
        appData.oldThemeType = appData.themeType;
        ChooseTheme(type);
        OpenPopup(PopupType.PEEK_THEME);
    }

    public void ReturnToOldTheme()
    {
        ChooseTheme(appData.oldThemeType);
        OpenPopup(PopupType.THEME);
    }

    /// <summary>
    /// Takes no coins: BuyOrChooseTheme checks and pays the price before it calls this.
    /// </summary>
    public void UnlockTheme(ThemeType type, bool andUse)
    {
        if (IsThemeUnlocked(type))
        {
            engine.Log.Info("Theme already exists: " + type);
            return;
        }
        appData.unlockedThemes.Add(type);
        if (andUse)
        {
            ChooseTheme(type);
        }
        appData.themeUnlockedEvent.Invoke();
    }

    public bool IsThemeUnlocked(ThemeType type) => appData.unlockedThemes.Contains(type);

    public void ToggleSoundMute()
    {
        appData.soundSettings.isSoundMuted = !appData.soundSettings.isSoundMuted;
        soundManager.SetMute(appData.soundSettings.isSoundMuted, appData.soundSettings.isMusicMuted);
    }

    public void ToggleMusicMute()
    {
        appData.soundSettings.isMusicMuted = !appData.soundSettings.isMusicMuted;
        soundManager.SetMute(appData.soundSettings.isSoundMuted, appData.soundSettings.isMusicMuted);
    }

    public void SetOpenLeaderboard(string statisticName)
    {
        if (appData.openLeaderboard != statisticName)
        {
            appData.openLeaderboard = statisticName;
        }
    }

    /// <summary>Selects the language and the culture its texts are formatted and upper-cased with.</summary>
    public void ChangeLanguage(string languageID)
    {
        appData.languageID = languageID;
        appData.cultureInfo = System.Globalization.CultureInfo.GetCultureInfo(LanguageID.CultureNameOf(languageID));
        lm.SelectLanguage(languageID);
    }
}
