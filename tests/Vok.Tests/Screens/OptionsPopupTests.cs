/*
 * Runs the whole application over an in-memory store and checks the options popup: its switches,
 * volumes, language chooser, tutorial replay, colour symbols and fullscreen button. Start builds a
 * fixture and a Main and leaves the application at the main menu; a test then opens the popup,
 * works its controls and reads the result from the app data, the sound manager or the scene. A
 * restart is played by handing the store of one run to a second Start, so only what was saved can
 * reach the second Main.
 */
using datas;
using scene;
using views.ui;
using Vok.Engine.Scene;
using Vok.Engine.Storage;
using Vok.Engine.UI;
using Vok.Tests.Application;
using Vok.Tests.TestKit;

namespace Vok.Tests.Screens;

/// <summary>The options popup, opened from the menu as a player opens it, and what it keeps across a restart.</summary>
public sealed class OptionsPopupTests
{
    /// <summary>
    /// Without a store, it makes one and saves finished tutorials into it, so that the application
    /// starts at the main menu. With a store, it seeds nothing, which leaves the earlier run's save
    /// intact. The save has to be written before main.Start, which chooses the first screen.
    /// </summary>
    private static (Fixture fixture, Main main, MemoryKeyValueStore store) Start(MemoryKeyValueStore? store = null)
    {
        var fixture = new Fixture();
        fixture.Engine.Store = store ?? new MemoryKeyValueStore();
        if (store == null)
        {
            var saved = new AppData { tutorialsFinished = true, tutorialsCompleted = Constants.NUM_TUTORIALS - 1 };
            SaveLoadManager.Save(fixture.Engine, saved);
        }
        var main = new Main(fixture.Engine, fixture.Scene);
        main.Start();
        Assert.Equal(ScreenType.MAIN_MENU, main.appData.currentScreen);
        // The cast holds because the engine's store was set above to a MemoryKeyValueStore in both
        // cases.
        return (fixture, main, (MemoryKeyValueStore)fixture.Engine.Store);
    }

    private static OptionsPopup Options(Main main) => (OptionsPopup)main.appView.optionsPopup!;

    private static MainMenuScreen Menu(Main main) => (MainMenuScreen)main.appView.mainMenuScreen!;

    /// <summary>
    /// Returns the label's key and not its visible text, so the assertions hold in whatever
    /// language the run starts.
    /// </summary>
    private static string Caption(Button button) => button.Owner.GetComponentInChildren<TextLabel>()!.Owner.GetComponent<LocalizedText>()!.key;

    [Fact]
    public void The_menus_button_opens_it_and_back_closes_it()
    {
        (_, Main main, _) = Start();
        // 1.3 s is longer than the menu's opening slide, so the button is clicked with the menu at
        // rest.
        Frames.Run(_ => main.Update(), 1.3f);

        Menu(main).references.optionsButton!.Click();
        Assert.True(main.appController.IsPopupOpen(PopupType.OPTIONS));
        Assert.True(Options(main).view.Active);

        Options(main).references.closeButton.Click();
        Assert.False(main.appController.IsPopupOpen(PopupType.OPTIONS));
        Assert.False(Options(main).view.Active);
    }

    [Fact]
    public void Switches_and_volumes_are_heard_at_once_and_survive_a_restart()
    {
        (Fixture fixture, Main main, MemoryKeyValueStore store) = Start();
        main.appController.OpenPopup(PopupType.OPTIONS);
        OptionsPopup options = Options(main);

        // Only the music switch is clicked, so the effects switch must stay on; the assertions
        // below check both to catch a mix-up of the two.
        options.references.musicButton.Click();
        options.references.effectsSlider.Value = 0.25f;
        options.references.musicSlider.Value = 0.6f;
        options.references.symbolsButton.Click();

        Assert.True(main.appData.soundSettings.isMusicMuted);
        Assert.False(main.appData.soundSettings.isSoundMuted);
        Assert.Equal("K_OFF", Caption(options.references.musicButton));
        Assert.Equal("K_ON", Caption(options.references.effectsButton));
        Assert.Equal(0.25f, main.appController.soundManager.effectsVolume, 3);
        // Empties the record of plays so that the last entry is certain to come from the PlaySFX
        // call below.
        fixture.Audio.ClearPlays();
        main.appController.soundManager.PlaySFX(fixture.Scene.sounds.play, 1f, "");
        // The call asks for full volume, so what is heard is the slider's 0.25 times the master
        // volume.
        Assert.Equal(0.25f * main.appController.soundManager.SOUND_MASTER_VOLUME, fixture.Audio.Plays[^1].Volume, 3);
        // The second run sees only what is in the store, so the save has to come before the
        // restart.
        main.appController.SaveApp();

        (_, Main again, _) = Start(store);
        Assert.True(again.appData.soundSettings.isMusicMuted);
        Assert.Equal(0.25f, again.appData.soundSettings.sfxVolume, 3);
        // The music volume is kept although the music is muted: the switch and the slider are
        // stored separately.
        Assert.Equal(0.6f, again.appData.soundSettings.mscVolume, 3);
        Assert.Equal(0.6f, again.appController.soundManager.musicVolume, 3);
        Assert.True(again.appController.AreColorSymbolsOn);
        // Opening the popup in the second run shows that its controls are set from the loaded
        // settings, not just that the settings were loaded.
        again.appController.OpenPopup(PopupType.OPTIONS);
        Assert.Equal(0.25f, Options(again).references.effectsSlider.Value, 3);
        Assert.Equal("K_ON", Caption(Options(again).references.symbolsButton));
    }

    [Fact]
    public void The_language_changes_every_label_on_screen_at_once()
    {
        (Fixture fixture, Main main, _) = Start();
        // Sets a known starting language, so that one step forward is sure to reach German.
        main.appController.ChangeLanguage(LanguageID.EN);
        main.appController.OpenPopup(PopupType.OPTIONS);
        OptionsPopup options = Options(main);
        // The labels are collected before the change and with the popup open, so the list holds
        // those of the popup and of the menu beneath it. K_EASY, a menu label, proves the second
        // part.
        LocalizedText[] marked = [.. fixture.Scene.uiRoot.GetComponentsInChildren<LocalizedText>().Where(t => t.Owner.ActiveInHierarchy)];
        Assert.Contains(marked, t => t.key == "K_EASY");

        // EN, then DE: the next in the chooser's order.
        options.references.nextLanguageButton.Click();

        Assert.Equal(LanguageID.DE, main.appData.languageID);
        Assert.Equal("Deutsch", options.references.languageText.Text);
        foreach (LocalizedText text in marked)
        {
            // These are the same label objects as before the change, so their text must have been
            // rewritten in place without reopening either view.
            Assert.Equal(LocalizedText.Format(main.appController.lm, text.key, text.args), text.Owner.GetComponent<TextLabel>()!.Text);
        }
        Assert.Equal("Leicht", Menu(main).references.playButton.Owner.GetComponentInChildren<TextLabel>()!.Text);
        Assert.Equal("Optionen", Menu(main).references.optionsButton!.Owner.GetComponentInChildren<TextLabel>()!.Text);

        // Two steps back from German pass English and arrive at Korean.
        options.references.previousLanguageButton.Click();
        options.references.previousLanguageButton.Click();
        Assert.Equal("한국어", options.references.languageText.Text);
    }

    [Fact]
    public void Replaying_the_tutorial_closes_the_options_and_starts_its_first_board()
    {
        (_, Main main, _) = Start();
        main.appController.OpenPopup(PopupType.OPTIONS);

        Options(main).references.tutorialButton.Click();

        Assert.False(main.appController.IsPopupOpen(PopupType.OPTIONS));
        // If no tutorial game had been made, the left side would be null, which is not equal to 0,
        // so this line also checks that one exists.
        Assert.Equal(0, main.appData.tutorialGameData?.tutorialID);
        Assert.Equal(ScreenType.GAME_HUD, main.appData.currentScreen);
        // Replaying must not undo the finished flag, which was saved as true before the run.
        Assert.True(main.appData.tutorialsFinished);
    }

    [Fact]
    public void Colour_symbols_put_a_distinct_symbol_on_each_colour_and_the_standing_board_wears_them_at_once()
    {
        (Fixture fixture, Main main, _) = Start();
        main.appController.StartNewGame(null, true);
        // A block of a waiting piece: a new game's board is empty.
        views.BlockView block = main.appView.gameView.pieceViews[0].blockViews[0];
        Theme theme = main.appData.theme!;
        // The block's colour, cast to a number, is the index into both blockSprites and
        // symbolBlockSprites, so the two arrays must keep the same colour order.
        Assert.Same(theme.blockSprites[(int)block.blockData.blockColor], block.references.outerRectRenderer.Sprite);

        main.appController.OpenPopup(PopupType.OPTIONS);
        Options(main).references.symbolsButton.Click();

        // The block view was fetched before the switch, so a new sprite on it shows that standing
        // blocks are repainted, not only those made later.
        Assert.Same(theme.symbolBlockSprites[(int)block.blockData.blockColor], block.references.outerRectRenderer.Sprite);
        // The symbol is the last layer of each sprite's description, so its shape key tells the
        // symbols apart. Six different keys are expected.
        string[] symbols = [.. theme.symbolBlockSprites.Select(s => s!.Description!.Layers[^1].Shape.Key)];
        Assert.Equal(6, symbols.Distinct().Count());
        // The setting reaches all the themes in the content, not only the one in use, so changing
        // theme keeps the symbols.
        Assert.All(fixture.Content.themes, t => Assert.True(t.showColorSymbols));

        Options(main).references.symbolsButton.Click();
        Assert.Same(theme.blockSprites[(int)block.blockData.blockColor], block.references.outerRectRenderer.Sprite);
    }

    [Fact]
    public void The_fullscreen_switch_shows_only_with_a_window_and_asks_the_window_once()
    {
        (Fixture fixture, Main main, _) = Start();
        main.appController.OpenPopup(PopupType.OPTIONS);
        OptionsPopup options = Options(main);
        Assert.False(options.references.fullscreenButton.Owner.ActiveInHierarchy);
        // The popup is closed and opened again around the change, because the button's visibility
        // is checked as the popup opens.
        main.appController.ClosePopup(PopupType.OPTIONS);

        fixture.Engine.Window.IsAvailable = true;
        main.appController.OpenPopup(PopupType.OPTIONS);
        Assert.True(options.references.fullscreenButton.Owner.ActiveInHierarchy);
        Assert.Equal("K_OFF", Caption(options.references.fullscreenButton));
        options.references.fullscreenButton.Click();

        // The caption changes at the click, before the request has been taken from the window.
        Assert.Equal("K_ON", Caption(options.references.fullscreenButton));
        Assert.True(fixture.Engine.Window.TakeToggleRequest());
        // Taking the request also clears it, so one click leads to a single toggle.
        Assert.False(fixture.Engine.Window.TakeToggleRequest());
    }
}
