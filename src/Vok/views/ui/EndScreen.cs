using System.Globalization;
using System.Numerics;
using datas;
using references;
using Vok.Engine.Animation;
using Vok.Engine.Scene;
using Vok.Engine.UI;

namespace views.ui;

/// <summary>
/// The screen after a game: the final score, the high score, try again and back to the menu, and
/// the best move replayed on a board of its own shown through <see cref="EndScreenReferences.replayImage"/>.
/// </summary>
public sealed class EndScreen : GameScreen
{
    public const float TRANSITION_DURATION = 0.25f;
    public const float LOOP_START_DURATION = 0.75f;
    public const float LOOP_END_DURATION = 0.75f;
    public const float RECORD_START_DURATION = 1.25f;
    public const float RECORD_END_DURATION = 1.25f;

    /// <summary>The height of the rectangle behind the buttons with the buttons shown, and without.</summary>
    public const float BACKGROUND_HEIGHT_WITH_BUTTONS = 835f;
    public const float BACKGROUND_HEIGHT_WITHOUT_BUTTONS = 780f;

    /// <summary>The delay before the game started by try again begins.</summary>
    public const float TRY_AGAIN_DELAY = 0.25f;

    public DisplayObject view = null!;
    public EndScreenReferences references = null!;
    public EndScreenState state;
    public GameSnapData? snapData;
    public float stateTimer;
    public int OPEN_STARTED, OPEN_COMPLETED, CLOSE_STARTED, CLOSE_COMPLETED;

    /// <summary>
    /// The replay of the best move: built from the finished game and its best move when the screen
    /// opens, advanced every frame with the replay state, removed when the screen has closed. The
    /// first opening with a best move builds the board's own replay unless one was given.
    /// </summary>
    public IEndScreenReplay? replay;

    public override void Initialize(AppController appController, AppData appData, References sceneHolder)
    {
        base.Initialize(appController, appData, sceneHolder);
        view = sceneHolder.endScreen;
        view.Hide();
        references = view.GetComponent<EndScreenReferences>()!;
        references.backButton.Clicked.AddListener(BackButtonClickedHandler);
        references.tryAgainButton.Clicked.AddListener(TryAgainClickedHandler);
        OPEN_STARTED = Animator.StringToHash(ScreenTriggers.OPEN_STARTED);
        OPEN_COMPLETED = Animator.StringToHash(ScreenTriggers.OPEN_COMPLETED);
        CLOSE_STARTED = Animator.StringToHash(ScreenTriggers.CLOSE_STARTED);
        CLOSE_COMPLETED = Animator.StringToHash(ScreenTriggers.CLOSE_COMPLETED);
        SetTransitionTarget(view, references.animator, OPEN_COMPLETED, CLOSE_COMPLETED);
        ThemeChangedHandler();
    }

    public void ThemeChangedHandler()
    {
        Theme? theme = appData.theme;
        if (theme == null)
        {
            return;
        }
        SetSprite(references.tryAgainButton, theme.endScreenReplay);
        SetSprite(references.backButton, theme.endScreenHome);
    }

    public override void Open()
    {
        view.Show();
        BeginOpening(TRANSITION_DURATION);
        references.animator.SetTrigger(OPEN_STARTED);
        // The clip's first pose at once: opened after this frame's update, the screen would show its last pose for a frame.
        references.animator.Update(0f);
        scene.LocalizedText.RefreshAll(view, appController.lm);
        GameData? old = appData.oldGameData;
        references.scoreText.Text = (old?.score ?? 0).ToString(CultureInfo.InvariantCulture);
        ShowModeAndRecord(old);
        snapData = old?.bestMove;
        if (snapData != null)
        {
            replay ??= new views.EndScreenReplay(references, sceneHolder);
        }
        references.replayImage.Owner.Active = snapData != null && replay != null;
        if (old != null && snapData != null)
        {
            replay?.Build(old, snapData, appController, appData);
        }
        state = EndScreenState.LOOP_START;
        stateTimer = LOOP_START_DURATION;
        Rewatch();
        SetUIButtonsVisibility(true);
    }

    /// <summary>How long the record ribbon takes to pop in, and how far it swells and sways after.</summary>
    public const float RECORD_POP_DURATION = 0.35f;
    public const float RECORD_PULSE = 0.05f;

    /// <summary>The score this game beat its mode's best with; the ribbon is shown while it is true.</summary>
    public bool isNewRecord;

    private float recordTimer;

    /// <summary>
    /// Names the mode the game was played in and compares it with that mode's best: a new best is
    /// celebrated with the ribbon, a burst of the theme's colours and the fanfare.
    /// </summary>
    private void ShowModeAndRecord(GameData? old)
    {
        ScoreRecord? last = appData.lastScore;
        bool counted = old != null && last != null && last.score == old.score && AppController.LeaderboardOf(old) == last.statisticName;
        int best = counted ? last!.Best : appData.highScore;
        references.highScoreText.Text = best.ToString(CultureInfo.InvariantCulture);
        if (references.modeText != null)
        {
            references.modeText.Owner.Active = old != null;
            if (old != null)
            {
                scene.LocalizedText.Set(references.modeText, appController.lm, ModeKey(old));
            }
            if (appData.theme != null)
            {
                references.modeText.Color = appData.theme.comboTextColor;
            }
        }
        if (references.coinsText != null)
        {
            int coins = counted ? last!.coinsEarned : 0;
            references.coinsText.Owner.Active = coins > 0;
            scene.LocalizedText.Set(references.coinsText, appController.lm, "K_COINS_EARNED", coins.ToString(CultureInfo.InvariantCulture));
            if (appData.theme != null)
            {
                references.coinsText.Color = appData.theme.coinTextColor;
            }
        }
        isNewRecord = counted && last!.IsNewRecord;
        recordTimer = 0f;
        if (references.recordBanner != null)
        {
            references.recordBanner.Active = isNewRecord;
            references.recordBanner.LocalScale = Vector3.Zero;
        }
        if (isNewRecord)
        {
            appController.CelebrateRecord();
            appController.soundManager.PlaySFX(sceneHolder.sounds.new_record, 1f, "");
        }
    }

    /// <summary>The text key naming a finished game's mode: the board size of a standard game, "Time's up!" after a time challenge.</summary>
    public static string ModeKey(GameData game) => AppController.LeaderboardOf(game) switch
    {
        StatisticNames.TC_ALL_TIME => "K_TIME_UP",
        StatisticNames.HARD_ALL_TIME => "K_HARD",
        _ => game.gameMode == GameMode.TIME_CHALLENGE ? "K_TIME_UP" : "K_EASY",
    };

    /// <summary>The ribbon pops in past its size and settles, then breathes while the screen is open.</summary>
    private void AdvanceRecordBanner(float dt)
    {
        if (!isNewRecord || references.recordBanner == null)
        {
            return;
        }
        recordTimer += dt;
        float t = recordTimer / RECORD_POP_DURATION;
        float scale = t < 1f
            ? 1.15f * MathF.Sin(t * MathF.PI / 2f)
            : 1f + RECORD_PULSE * MathF.Sin((recordTimer - RECORD_POP_DURATION) * 4f) + 0.15f * MathF.Max(0f, 1f - (t - 1f) * 3f);
        references.recordBanner.LocalScale = new Vector3(scale, scale, 1f);
    }

    public override void Close()
    {
        BeginClosing(TRANSITION_DURATION);
        references.animator.SetTrigger(CLOSE_STARTED);
    }

    public override void AdvanceTime(float dt)
    {
        references.animator.Update(dt);
        AdvanceRecordBanner(dt);
        if (AdvanceTransition(dt))
        {
            AdvanceReplay(dt);
        }
    }

    /// <summary>The replay's board is removed with the screen.</summary>
    protected override void Closed() => replay?.Remove();

    /// <summary>Starts the replay of the best move again from the board just before it.</summary>
    public void Rewatch()
    {
        if (snapData != null)
        {
            replay?.Rewatch(snapData);
        }
    }

    public void RewatchClickedHandler()
    {
        state = EndScreenState.LOOP_START;
        stateTimer = LOOP_START_DURATION;
        Rewatch();
    }

    public void SetUIButtonsVisibility(bool visible)
    {
        references.backButton.Owner.Active = visible;
        references.tryAgainButton.Owner.Active = visible;
        references.backgroundTransform.SetHeight(visible ? BACKGROUND_HEIGHT_WITH_BUTTONS : BACKGROUND_HEIGHT_WITHOUT_BUTTONS);
        replay?.SetSoundSuppressed(visible);
    }

    /// <summary>Starts the same kind of game again: a standard game or a time challenge.</summary>
    public void TryAgainClickedHandler()
    {
        sceneHolder.adManager?.ShowInterstitialAd();
        if (appData.oldGameData?.gameMode == GameMode.TIME_CHALLENGE)
        {
            appController.StartTimeChallenge();
        }
        else
        {
            appController.StartOrContinueStandardGame(TRY_AGAIN_DELAY);
        }
        appController.soundManager.PlaySFX(sceneHolder.sounds.play, 1f, "");
    }

    public void BackButtonClickedHandler()
    {
        sceneHolder.adManager?.ShowInterstitialAd();
        appController.ClearOldGame();
        appController.ChangeScreen(ScreenType.MAIN_MENU);
        appController.soundManager.PlaySFX(sceneHolder.sounds.back, 1f, "");
    }

    /// <summary>One frame of the replay loop: a still, the move resolving, a pause, and again.</summary>
    private void AdvanceReplay(float dt)
    {
        if (replay == null || snapData == null)
        {
            return;
        }
        switch (state)
        {
            case EndScreenState.LOOP_START:
            case EndScreenState.RECORD_START:
                stateTimer -= dt;
                if (stateTimer < 0f)
                {
                    state = state == EndScreenState.LOOP_START ? EndScreenState.LOOP : EndScreenState.RECORD;
                }
                break;
            case EndScreenState.LOOP:
            case EndScreenState.RECORD:
                replay.Advance(dt);
                if (replay.IsResolved)
                {
                    bool loop = state == EndScreenState.LOOP;
                    state = loop ? EndScreenState.LOOP_END : EndScreenState.RECORD_END;
                    stateTimer = loop ? LOOP_END_DURATION : RECORD_END_DURATION;
                }
                break;
            case EndScreenState.LOOP_END:
                replay.Advance(dt);
                stateTimer -= dt;
                if (stateTimer < 0f)
                {
                    state = EndScreenState.LOOP_START;
                    stateTimer = LOOP_START_DURATION;
                    Rewatch();
                }
                break;
            case EndScreenState.RECORD_END:
                replay.Advance(dt);
                stateTimer -= dt;
                if (stateTimer < 0f)
                {
                    SetUIButtonsVisibility(true);
                    state = EndScreenState.LOOP_START;
                    stateTimer = LOOP_START_DURATION;
                }
                break;
        }
    }

    private static void SetSprite(Button button, Vok.Engine.Rendering.Sprite? sprite)
    {
        Image? image = button.Owner.GetComponent<Image>();
        if (image != null)
        {
            image.Sprite = sprite;
        }
    }
}
