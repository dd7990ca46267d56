using System.Globalization;
using datas;
using references;
using scene;
using Vok.Engine.Scene;
using Vok.Engine.UI;

namespace views.ui;

/// <summary>
/// The player's options over the menu or the paused game: the effects and the music (switch and
/// volume), the language, the colour-blind symbols, the tutorial again and the keyboard's controls.
/// Every change is kept at once: the sound settings in the save, the symbols beside it.
/// Open it with <c>appController.OpenPopup(PopupType.OPTIONS)</c>; back closes it.
/// </summary>
public sealed class OptionsPopup : Popup
{
    public OptionsReferences references = null!;
    public DisplayObject view = null!;

    public override void Initialize(AppController appController, AppData appData, References sceneHolder)
    {
        base.Initialize(appController, appData, sceneHolder);
        view = sceneHolder.optionsPopup ?? throw new InvalidOperationException("The scene has no options popup: build it with OptionsPopupLayout.");
        references = view.GetComponent<OptionsReferences>()!;
        references.effectsButton.Clicked.AddListener(EffectsClickedHandler);
        references.musicButton.Clicked.AddListener(MusicClickedHandler);
        references.effectsSlider.ValueChanged.AddListener(appController.SetEffectsVolume);
        references.musicSlider.ValueChanged.AddListener(appController.SetMusicVolume);
        references.previousLanguageButton.Clicked.AddListener(() => ChangeLanguageBy(-1));
        references.nextLanguageButton.Clicked.AddListener(() => ChangeLanguageBy(1));
        references.symbolsButton.Clicked.AddListener(SymbolsClickedHandler);
        references.fullscreenButton.Clicked.AddListener(FullscreenClickedHandler);
        references.tutorialButton.Clicked.AddListener(TutorialClickedHandler);
        references.closeButton.Clicked.AddListener(CloseClickedHandler);
        view.Hide();
    }

    public bool IsShown => view.Active;

    public override void Open()
    {
        Refresh();
        view.Show();
    }

    public override void Close() => view.Hide();

    /// <summary>Shows every option as the record has it.</summary>
    public void Refresh()
    {
        SoundSettings sound = appData.soundSettings;
        SetSwitch(references.effectsButton, !sound.isSoundMuted);
        SetSwitch(references.musicButton, !sound.isMusicMuted);
        SetSwitch(references.symbolsButton, appController.AreColorSymbolsOn);
        Vok.Engine.Platform.WindowMode window = appController.engine.Window;
        references.fullscreenButton.Owner.Parent!.Active = window.IsAvailable;
        SetSwitch(references.fullscreenButton, window.IsFullscreen);
        // The volumes' fills in the theme's accent, which reads on every panel.
        foreach (Slider slider in (Slider[])[references.effectsSlider, references.musicSlider])
        {
            if (appData.theme != null && slider.FillRect?.Owner.GetComponent<Image>() is { } fill)
            {
                fill.Color = appData.theme.primaryButtonColor;
            }
            if (appData.theme != null && slider.HandleRect?.Owner.GetComponent<Image>() is { } handle)
            {
                handle.Color = appData.theme.panelTextColor;
            }
        }
        references.effectsSlider.SetValueWithoutNotify(sound.sfxVolume);
        references.musicSlider.SetValueWithoutNotify(sound.mscVolume);
        references.languageText.Text = LanguageName(appData.languageID ?? LanguageID.EN);
        // The tutorial takes the player away from a game: offered on the menu only.
        references.tutorialButton.Owner.Active = appData.currentScreen == ScreenType.MAIN_MENU;
        LocalizedText.RefreshAll(view, appController.lm);
    }

    public void EffectsClickedHandler()
    {
        appController.ToggleSoundMute();
        Refresh();
        appController.soundManager.PlaySFX(sceneHolder.sounds.settings, 0.5f, "");
    }

    public void MusicClickedHandler()
    {
        appController.ToggleMusicMute();
        Refresh();
        appController.soundManager.PlaySFX(sceneHolder.sounds.settings, 0.5f, "");
    }

    public void SymbolsClickedHandler()
    {
        appController.SetColorSymbols(!appController.AreColorSymbolsOn);
        Refresh();
        appController.soundManager.PlaySFX(sceneHolder.sounds.settings, 0.5f, "");
    }

    /// <summary>Asks the window to go fullscreen or back; the switch shows the new state from the next frame.</summary>
    public void FullscreenClickedHandler()
    {
        Vok.Engine.Platform.WindowMode window = appController.engine.Window;
        window.RequestToggle();
        // The host switches at the start of the next frame: the caption says what the player asked for.
        SetSwitch(references.fullscreenButton, !window.IsFullscreen);
        appController.soundManager.PlaySFX(sceneHolder.sounds.settings, 0.5f, "");
    }

    /// <summary>The language before or after the one in use, among the eleven; every text on screen changes at once.</summary>
    public void ChangeLanguageBy(int step)
    {
        string[] all = LanguageID.CYCLE;
        int index = Array.IndexOf(all, appData.languageID ?? LanguageID.EN);
        string next = all[((index < 0 ? 0 : index) + step + all.Length) % all.Length];
        appController.ChangeLanguage(next);
        LocalizedText.RefreshAll(sceneHolder.uiRoot, appController.lm);
        Refresh();
        appController.soundManager.PlaySFX(sceneHolder.sounds.settings, 0.5f, "");
    }

    /// <summary>Closes the options and plays the tutorial's boards from the first.</summary>
    public void TutorialClickedHandler()
    {
        appController.ClosePopup(PopupType.OPTIONS);
        appController.ReplayTutorial();
        appController.soundManager.PlaySFX(sceneHolder.sounds.play, 0.5f, "");
    }

    public void CloseClickedHandler()
    {
        appController.ClosePopup(PopupType.OPTIONS);
        appController.soundManager.PlaySFX(sceneHolder.sounds.back, 1f, "");
    }

    /// <summary>A language's name in its own words, from its own column of the table.</summary>
    public string LanguageName(string id) =>
        appController.lm.data != null && appController.lm.data.TryGetValue(id, out Dictionary<string, string>? texts)
            && texts.TryGetValue("K_LANGUAGE_NAME", out string? name)
            ? name
            : id.ToUpper(CultureInfo.InvariantCulture);

    private void SetSwitch(Button button, bool on)
    {
        if (button.Owner.GetComponentInChildren<TextLabel>() is { } caption)
        {
            LocalizedText.Set(caption, appController.lm, on ? "K_ON" : "K_OFF");
        }
    }
}
