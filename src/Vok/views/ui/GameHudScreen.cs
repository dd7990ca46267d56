using System.Globalization;
using datas;
using references;
using views;
using Vok.Engine;
using Vok.Engine.Animation;
using Vok.Engine.Logging;
using Vok.Engine.Scene;

namespace views.ui;

/// <summary>
/// The screen over the board while a game is played: the running score, the last round's points with
/// the combo multiplier, the combo banner, the time challenge's last-seconds flash, the tutorial hint
/// with its lights, and the back button.
/// </summary>
public sealed class GameHudScreen : GameScreen, IGameHud
{
    public const float TRANSITION_DURATION = 0.25f;

    /// <summary>The time challenge flashes once a second from this many seconds left.</summary>
    public const float FLASH_SECONDS = 8f;

    private static readonly Color NoFlash = new(1f, 1f, 1f, 0f);

    public GameData? gameData;
    public DisplayObject view = null!;
    public GameHudReferences references = null!;
    public int OPEN_STARTED, OPEN_COMPLETED, CLOSE_STARTED, CLOSE_COMPLETED, BUMP, SCALE, FADE, SMALL, MEDIUM, BIG, AWAY;
    public float tutorialTextColorFadeTimer;
    public Color textColor = Color.White;
    public Color themeColorFlash = NoFlash;

    // The values the score and last-round texts were last made from: a text is formatted again only
    // when its value changes, so a frame in play makes no garbage.
    private int shownScore = int.MinValue;
    private int shownPoints = int.MinValue;
    private float shownMultiplier = float.NaN;

    // The combo banner is up, until its chain ends.
    private bool bannerShown;

    public override void Initialize(AppController appController, AppData appData, References sceneHolder)
    {
        base.Initialize(appController, appData, sceneHolder);
        view = sceneHolder.gameHud;
        view.Hide();
        references = view.GetComponent<GameHudReferences>()!;
        references.backButton.Clicked.AddListener(BackButtonClickedHandler);
        OPEN_STARTED = Animator.StringToHash(ScreenTriggers.OPEN_STARTED);
        OPEN_COMPLETED = Animator.StringToHash(ScreenTriggers.OPEN_COMPLETED);
        CLOSE_STARTED = Animator.StringToHash(ScreenTriggers.CLOSE_STARTED);
        CLOSE_COMPLETED = Animator.StringToHash(ScreenTriggers.CLOSE_COMPLETED);
        BUMP = Animator.StringToHash(ScreenTriggers.BUMP);
        SCALE = Animator.StringToHash(ScreenTriggers.SCALE);
        FADE = Animator.StringToHash(ScreenTriggers.FADE);
        SMALL = Animator.StringToHash(ScreenTriggers.SMALL);
        MEDIUM = Animator.StringToHash(ScreenTriggers.MEDIUM);
        BIG = Animator.StringToHash(ScreenTriggers.BIG);
        AWAY = Animator.StringToHash(ScreenTriggers.AWAY);
        SetTransitionTarget(view, references.animator, OPEN_COMPLETED, CLOSE_COMPLETED);
        startBoostOffer = new StartBoostOffer(appController, appData, sceneHolder);
        startBoostOffer.Initialize();
        ThemeChangedHandler();
    }

    /// <summary>The start boost's offer at the start of a game.</summary>
    public StartBoostOffer? startBoostOffer;

    public void ThemeChangedHandler()
    {
        Theme? theme = appData.theme;
        if (theme == null)
        {
            return;
        }
        var backImage = references.backButton.Owner.GetComponent<Vok.Engine.UI.Image>();
        if (backImage != null)
        {
            backImage.Sprite = theme.home;
        }
        references.scoreText.Color = theme.gameScoreColor;
        references.lastRoundText.Color = theme.comboScoreColor;
        references.comboEffect.Sprite = theme.comboGlow;
        references.comboText.Color = theme.comboTextColor;
        if (references.timerText != null)
        {
            references.timerText.Color = theme.timerColor;
        }
        themeColorFlash = theme.flashColor;
        textColor = theme.tutorialTextColor;
    }

    /// <summary>Binds the HUD to a game, or unbinds it with none.</summary>
    public void SetGame(GameData? gameData)
    {
        this.gameData = gameData;
        if (gameData is not { isTutorial: true })
        {
            return;
        }
        // The hint, and under it in smaller type how the keys play.
        references.tutorialText.Text = appController.lm.Get(TutorialData.TEXTS[gameData.tutorialID])
            + "\n<size=" + KEYS_HINT_SIZE.ToString(CultureInfo.InvariantCulture) + ">" + appController.lm.Get("K_KEYS_SHORT") + "</size>";
        for (int i = 0; i < Constants.NUM_TUTORIALS; i++)
        {
            var light = references.lightsObject.Children[i].GetComponent<Vok.Engine.UI.Image>();
            if (light != null)
            {
                light.Color = Color.White.WithAlpha(i <= gameData.tutorialID ? 1f : 0.4f);
            }
        }
    }

    public override void Open()
    {
        GameData? game = gameData;
        if (game == null)
        {
            appController.engine.Log.Info("Can not create game hud without setting game data.");
            return;
        }
        BeginOpening(TRANSITION_DURATION);
        view.Show();
        references.animator.SetTrigger(OPEN_STARTED);
        // The clip's first pose at once: opened after this frame's update, the screen would show its last pose for a frame.
        references.animator.Update(0f);
        ShowScore(game.scoreToShow, force: true);
        // A banner left up by a game closed in the middle of its chain is not shown again.
        bannerShown = false;
        if (references.comboAnimator.Owner.GetComponent<Vok.Engine.UI.OpacityGroup>() is { } banner)
        {
            banner.Alpha = 0f;
        }
        if (Constants.isRecording)
        {
            references.animator.Enabled = false;
            references.group.Alpha = 0f;
        }

        bool tutorial = game.isTutorial;
        references.tutorialTextObject.Active = tutorial;
        references.comboEffect.Enabled = !tutorial;
        references.lastRoundText.Owner.Active = !tutorial;
        references.scoreText.Owner.Active = !tutorial;
        references.comboAnimator.Owner.Active = !tutorial;
        references.backButton.Owner.Active = !tutorial || appData.tutorialsFinished;
        UpdateClock(game);
        startBoostOffer?.Offer(IsAvailableToShowStartBoost());
    }

    public override void Close()
    {
        BeginClosing(TRANSITION_DURATION);
        references.animator.SetTrigger(CLOSE_STARTED);
    }

    public override void AdvanceTime(float dt)
    {
        references.animator.Update(dt);
        references.lastRoundAnimator.Update(dt);
        references.comboAnimator.Update(dt);
        if (!AdvanceTransition(dt))
        {
            return;
        }

        GameData? game = gameData;
        startBoostOffer?.AdvanceTime(dt, game);
        if (game == null)
        {
            return;
        }
        UpdateLastRound(game);
        if (!game.isTutorial && game.comboJustChanged)
        {
            references.lastRoundAnimator.SetTrigger(game.multiplier != 1f ? SCALE : BUMP);
        }
        if (game.comboFadeOut)
        {
            references.lastRoundAnimator.SetTrigger(FADE);
        }
        // The combo banner stands over the board while the chain plays out, growing with each step
        // past a multiplier of 2, and leaves as the chain ends, when the next piece can be played:
        // shown only then, it covered the board's rows just as the player needed them.
        if (!game.isTutorial && game.comboJustChanged && game.multiplier > 2f)
        {
            references.comboAnimator.SetTrigger(BannerTrigger(game.multiplier));
            references.comboText.Text = scene.LocalizedText.Format(appController.lm, "K_COMBO_BANNER", game.multiplier.ToString(CultureInfo.InvariantCulture));
            bannerShown = true;
        }
        if (game.comboStartsFading && bannerShown)
        {
            references.comboAnimator.SetTrigger(AWAY);
            bannerShown = false;
        }
        if (game.isTutorial)
        {
            UpdateTutorialTextColor(game, dt);
        }
        ShowScore(game.scoreToShow);
        if (game.gameMode == GameMode.TIME_CHALLENGE)
        {
            references.flashObject.Color = FlashColor(game.timeLeft, themeColorFlash);
        }
        UpdateClock(game);
    }

    /// <summary>
    /// The seconds left of a time challenge, which the player would otherwise only learn from the
    /// flash of the last eight; hidden in every other game.
    /// </summary>
    private void UpdateClock(GameData game)
    {
        Vok.Engine.UI.TextLabel? clock = references.timerText;
        if (clock == null)
        {
            return;
        }
        bool timed = game.gameMode == GameMode.TIME_CHALLENGE;
        clock.Owner.Active = timed;
        if (timed)
        {
            clock.Text = ConvertDurationToText(game.timeLeft);
        }
    }

    /// <summary>Leaves the game for the main menu, or for the editor when it is the editor's test game.</summary>
    /// <summary>The size of the keyboard's line under the tutorial's hint.</summary>
    public const int KEYS_HINT_SIZE = 32;

    public void BackButtonClickedHandler()
    {
        sceneHolder.adManager?.ShowInterstitialAd();
        bool isTest = gameData?.isTest ?? false;
        appController.CloseGame();
        appController.ChangeScreen(isTest ? ScreenType.EDITOR : ScreenType.MAIN_MENU);
        appController.soundManager.PlaySFX(sceneHolder.sounds.back, 1f, "");
    }

    /// <summary>True when the start boost may be offered: an untouched standard game of a regular player.</summary>
    public bool IsAvailableToShowStartBoost() =>
        gameData is { gameMode: GameMode.STANDARD, isTutorial: false, piecesPlayed: <= 0 }
        && appData.numSessions > appData.numSessionsBeforeAd && appData.highScore > 500;

    /// <summary>The last round's text and font size: the points, and past a multiplier of 1 a smaller " xN".</summary>
    public static (string text, int size) LastRoundText(int points, float multiplier)
    {
        int size = Math.Min((int)(multiplier * 5f + 60f), 80);
        string text = points.ToString(CultureInfo.InvariantCulture);
        if (multiplier > 1f)
        {
            text += "<size=" + (size - 15).ToString(CultureInfo.InvariantCulture) + "> x"
                + ((int)multiplier).ToString(CultureInfo.InvariantCulture) + "</size>";
        }
        return (text, size);
    }

    /// <summary>The banner's trigger name for a multiplier above 2.</summary>
    public static string BannerTriggerName(float multiplier) => multiplier <= 4f ? ScreenTriggers.SMALL : multiplier <= 6f ? ScreenTriggers.MEDIUM : ScreenTriggers.BIG;

    /// <summary>
    /// The flash over the board with this many seconds left: none above 8 s, else at full strength
    /// just after each whole second, fading out over the next half second.
    /// </summary>
    public static Color FlashColor(float timeLeft, Color flash)
    {
        if (timeLeft > FLASH_SECONDS)
        {
            return NoFlash;
        }
        float f = timeLeft - MathF.Truncate(timeLeft);
        float t = Mathf.Clamp01((f - 0.5f) * 2f);
        return NoFlash + (flash - NoFlash) * t;
    }

    /// <summary>A remaining time as the countdown shows it: whole seconds above 10, else one decimal.</summary>
    public static string ConvertDurationToText(float left)
    {
        if (left > 10f)
        {
            return MathF.Floor(left).ToString(CultureInfo.InvariantCulture);
        }
        if (left <= 0.1f)
        {
            return "0.0";
        }
        float v = MathF.Floor(left * 10f) / 10f;
        string text = v.ToString(CultureInfo.InvariantCulture);
        if (v - MathF.Floor(v) < 0.01f)
        {
            text += ".0";
        }
        return text;
    }

    private int BannerTrigger(float multiplier) => BannerTriggerName(multiplier) switch
    {
        ScreenTriggers.SMALL => SMALL,
        ScreenTriggers.MEDIUM => MEDIUM,
        _ => BIG,
    };

    private void UpdateLastRound(GameData game)
    {
        if (!game.isTutorial && game.showComboTimer > 0f && game.pointsEarnedLastRound >= 1)
        {
            references.comboEffect.Owner.Show();
            if (game.pointsEarnedLastRound != shownPoints || game.multiplier != shownMultiplier || references.lastRoundText.Text.Length == 0)
            {
                shownPoints = game.pointsEarnedLastRound;
                shownMultiplier = game.multiplier;
                (string text, int size) = LastRoundText(game.pointsEarnedLastRound, game.multiplier);
                references.lastRoundText.FontSize = size;
                references.lastRoundText.Text = text;
            }
        }
        else
        {
            references.lastRoundText.Text = "";
            references.comboEffect.Owner.Hide();
        }
    }

    private void ShowScore(int score, bool force = false)
    {
        if (score == shownScore && !force)
        {
            return;
        }
        shownScore = score;
        references.scoreText.Text = score.ToString(CultureInfo.InvariantCulture);
    }

    private void UpdateTutorialTextColor(GameData game, float dt)
    {
        if (game.state is GameState.ENDING or GameState.ENDED)
        {
            tutorialTextColorFadeTimer += dt * 4f;
            float t = Mathf.Clamp01(tutorialTextColorFadeTimer);
            references.tutorialText.Color = textColor.WithAlpha(textColor.A * (1f - t));
            return;
        }
        tutorialTextColorFadeTimer = 0f;
        Color current = references.tutorialText.Color;
        references.tutorialText.Color = current + (textColor - current) * Mathf.Clamp01(dt * 4f);
    }
}
