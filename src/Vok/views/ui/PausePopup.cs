using datas;
using references;
using Vok.Engine.Scene;
using Vok.Engine.UI;

namespace views.ui;

/// <summary>
/// Shown while a game stands still: resume it, start it again, open the options over it, or go home as the back key once did;
/// the keyboard's controls are written at its foot. The curtain dims the board behind it.
/// </summary>
public sealed class PausePopup : CurtainPopup
{
    public const float TRANSITION_DURATION = 0.2f;

    public PauseReferences references = null!;

    protected override OpacityGroup Curtain => references.blackCurtainGroup;

    protected override OpacityGroup Panel => references.panelGroup;

    public override void Initialize(AppController appController, AppData appData, References sceneHolder)
    {
        base.Initialize(appController, appData, sceneHolder);
        view = sceneHolder.pausePopup ?? throw new InvalidOperationException("The scene has no pause popup: build it with PausePopupLayout.");
        references = view.GetComponent<PauseReferences>()!;
        references.resumeButton.Clicked.AddListener(ResumeClickedHandler);
        references.restartButton.Clicked.AddListener(RestartClickedHandler);
        references.optionsButton.Clicked.AddListener(OptionsClickedHandler);
        references.homeButton.Clicked.AddListener(HomeClickedHandler);
        view.Hide();
    }

    /// <summary>True once the popup is shown and not closing: its buttons answer.</summary>
    public bool IsShown => view.Active && !isClosing;

    public override void Open()
    {
        BeginOpening(TRANSITION_DURATION);
        references.restartButton.Owner.Active = appController.CanRestartGame();
        scene.LocalizedText.RefreshAll(view, appController.lm);
        view.Show();
    }

    public override void Close()
    {
        BeginClosing(TRANSITION_DURATION);
    }

    /// <summary>The transitions follow the scene's opacity curves over their progress, in the frame's time: the game stands still, the popup does not.</summary>
    public override void AdvanceTime(float dt) => AdvanceFade(dt, TRANSITION_DURATION);

    public void ResumeClickedHandler() => appController.ResumeGame();

    public void RestartClickedHandler() => appController.RestartGame();

    /// <summary>The options open over the pause popup, which stays open behind them.</summary>
    public void OptionsClickedHandler() => appController.OpenPopup(PopupType.OPTIONS);

    public void HomeClickedHandler()
    {
        appController.LeaveGame();
        appController.soundManager.PlaySFX(sceneHolder.sounds.back, 1f, "");
    }
}
