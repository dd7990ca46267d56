using System.Globalization;
using datas;
using references;
using Vok.Engine.Scene;
using Vok.Engine.UI;

namespace views.ui;

/// <summary>
/// Offered when a standard game has run out of moves: watch a video to continue on a cleansed
/// board, or skip and let the game end.
/// </summary>
public sealed class ContinuePopup : CurtainPopup
{
    public const float TRANSITION_DURATION = 0.2f;

    public ContinueReferences references = null!;

    protected override OpacityGroup Curtain => references.blackCurtainGroup;

    protected override OpacityGroup Panel => references.panelGroup;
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
        BeginOpening(TRANSITION_DURATION);
        references.panelGroup.Owner.LocalScale = System.Numerics.Vector3.Zero;
        LanguageChangedHandler();
        scene.LocalizedText.RefreshAll(view, appController.lm);
        view.Show();
    }

    public override void Close()
    {
        BeginClosing(TRANSITION_DURATION);
        references.panelGroup.Owner.LocalScale = System.Numerics.Vector3.One;
    }

    /// <summary>The transitions follow the scene's opacity curves over their progress; the score label follows the game.</summary>
    public override void AdvanceTime(float dt)
    {
        if (AdvanceFade(dt, TRANSITION_DURATION))
        {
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
