using System.Globalization;
using datas;
using references;
using Vok.Engine.Scene;

namespace views.ui;

/// <summary>
/// Offered when a standard game has run out of moves: watch a video to continue on a cleansed
/// board, or skip and let the game end.
/// </summary>
public sealed class ContinuePopup : Popup
{
    public const float TRANSITION_DURATION = 0.2f;

    public ContinueReferences references = null!;
    public DisplayObject view = null!;
    public bool isOpening;
    public bool isClosing;
    public float transitionTimer;
    private int shownScore = int.MinValue;

    public override void Initialize(AppController appController, AppData appData, References sceneHolder)
    {
        base.Initialize(appController, appData, sceneHolder);
        view = sceneHolder.continuePopup;
        references = view.GetComponent<ContinueReferences>()!;
        references.continueButton.Clicked.AddListener(ContinueClickedHandler);
        references.skipButton.Clicked.AddListener(SkipClickedHandler);
        view.Hide();
        ThemeChangedHandler();
    }

    public void ThemeChangedHandler()
    {
        if (appData.theme != null)
        {
            references.scoreText.Color = appData.theme.gameScoreColor;
        }
    }

    public override void Open()
    {
        isOpening = true;
        isClosing = false;
        transitionTimer = TRANSITION_DURATION;
        references.blackCurtainGroup.Alpha = 0f;
        references.panelGroup.Alpha = 0f;
        references.panelGroup.Owner.LocalScale = System.Numerics.Vector3.Zero;
        LanguageChangedHandler();
        scene.LocalizedText.RefreshAll(view, appController.lm);
        view.Show();
    }

    public override void Close()
    {
        isOpening = false;
        isClosing = true;
        transitionTimer = TRANSITION_DURATION;
        references.blackCurtainGroup.Alpha = 1f;
        references.panelGroup.Alpha = 1f;
        references.panelGroup.Owner.LocalScale = System.Numerics.Vector3.One;
    }

    /// <summary>The transitions follow the scene's opacity curves over their progress; the score label follows the game.</summary>
    public override void AdvanceTime(float dt)
    {
        References scene = sceneHolder;
        if (isOpening)
        {
            transitionTimer -= dt;
            if (transitionTimer <= 0f)
            {
                isOpening = false;
            }
            float p = 1f - transitionTimer / TRANSITION_DURATION;
            references.blackCurtainGroup.Alpha = scene.popupOpenCurtainAlphaCurve.Evaluate(p);
            references.panelGroup.Alpha = scene.popupOpenBGAlphaCurve.Evaluate(p);
            references.panelGroup.Owner.LocalScale = System.Numerics.Vector3.One;
        }
        else if (isClosing)
        {
            transitionTimer -= dt;
            if (transitionTimer <= 0f)
            {
                isClosing = false;
                view.Hide();
            }
            float p = 1f - transitionTimer / TRANSITION_DURATION;
            float alpha = scene.popupCloseAlphaCurve.Evaluate(p);
            references.blackCurtainGroup.Alpha = alpha;
            references.panelGroup.Alpha = alpha;
            references.panelGroup.Owner.LocalScale = System.Numerics.Vector3.One;
        }
        // Formatted only when the score changes: the popup is advanced every frame, shown or not.
        if (appData.activeGameData != null && appData.activeGameData.scoreToShow != shownScore)
        {
            shownScore = appData.activeGameData.scoreToShow;
            references.scoreText.Text = shownScore.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Asks for a rewarded video; once it has been watched the game goes on with a cleansed board.</summary>
    public void ContinueClickedHandler()
    {
        sceneHolder.adManager?.ShowRewardedAd(success =>
        {
            if (success)
            {
                appController.ClosePopup(PopupType.CONTINUE);
                appController.gameController.ActivateCleansing();
            }
        });
    }

    /// <summary>Declines the continue: the popup closes and the game ends.</summary>
    public void SkipClickedHandler()
    {
        sceneHolder.adManager?.ShowInterstitialAd();
        appController.ClosePopup(PopupType.CONTINUE);
        appController.gameController.ContinueWithoutCleansing();
    }

    /// <summary>
    /// The back key on the offer answers "No thanks"; while the video asked for is still showing it
    /// does nothing, since the video's end will answer.
    /// </summary>
    public void AnswerBackKey()
    {
        if (sceneHolder.adManager?._success != null)
        {
            return;
        }
        SkipClickedHandler();
    }

    public void LanguageChangedHandler()
    {
        CultureInfo culture = appData.cultureInfo ?? CultureInfo.InvariantCulture;
        references.continueText.Text = appController.lm.Get("K_CONTINUE").ToUpper(culture);
    }

    public void WatchAdClickedHandler() => sceneHolder.vokAdManager?.ShowVideo(RewardVideoHandler);

    public void RewardVideoHandler(WatchVideoResultEnum result)
    {
        if (result == WatchVideoResultEnum.SUCCESS)
        {
            appData.rewardedVideosWatched = GameController.SaturatingAdd(appData.rewardedVideosWatched, 1);
            appController.AddCoins(appData.videoCoinReward);
        }
    }
}
