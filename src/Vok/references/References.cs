using Vok.Engine.Animation;
using Vok.Engine.Scene;
using Vok.Engine.UI;

namespace references;

/// <summary>
/// The game scene's holder: everything the scene supplies to the code (curves, sounds, themes,
/// cameras, the interface's hit tester). The host builds it and hands it to the scene's entry, which
/// hands it on to the views and screens.
/// </summary>
public sealed class References
{
    public SoundArchive sounds = new();
    public Theme[] themes = [];
    public Camera cam;

    /// <summary>What is drawn: the world (board, background) and the interface canvas; cam is its main camera.</summary>
    public Stage stage = new();
    public Canvas? canvas;

    /// <summary>The themed background sprite, shown once the application view is built.</summary>
    public DisplayObject? background;

    /// <summary>Templates the views instantiate; each is hidden and outside the world.</summary>
    public DisplayObject blockTemplate = new("Block");
    public DisplayObject floatingScoreTemplate = new("FloatingScore");
    public DisplayObject particleTemplate = new("Particle");
    public DisplayObject handTemplate = new("Hand");
    public IUiHitTester? uiHitTester;

    /// <summary>The level editor's holder, once the editor's layout is built (the editor scene only).</summary>
    public LEReferences? editor;

    /// <summary>The advertising manager and the alert box, components of the scene.</summary>
    public AdManager? adManager;
    public VideoAdsAlertBox? alertBox;

    /// <summary>The rewarded videos of the game's placement, made on the entry's object at start-up.</summary>
    public VokAdManager? vokAdManager;

    /// <summary>The developers' frame-time and memory overlay; its object is hidden until start-up shows it.</summary>
    public FPSDisplay? fpsDisplay;

    /// <summary>The tutorial boards, by id, each one game in the saved form.</summary>
    public string[] tutorials = [];

    /// <summary>The localization table: a key column and one column per language, tab-separated.</summary>
    public string locText = "";

    public Curve randomColorsCurve = Curve.Constant(0f);
    public Curve innerBlocksCurve = Curve.Constant(0f);
    public Curve pieceDifficultyCurve = Curve.Constant(0f);
    public Curve blockRemovalCurve = Curve.Linear(0f, 0f, 1f, 1f);
    public Curve blockScaleCurve = Curve.Linear(0f, 0f, 1f, 1f);
    public Curve blockAppearCurve = Curve.Linear(0f, 0f, 1f, 1f);
    public Curve particleColorCurve = Curve.Linear(0f, 0f, 1f, 1f);
    public Curve particlePositionCurve = Curve.Linear(0f, 0f, 1f, 1f);
    public Curve popupOpenBGScaleCurve = Curve.Linear(0f, 0f, 1f, 1f);
    public Curve popupCloseBGScaleCurve = Curve.Linear(0f, 0f, 1f, 1f);

public References()
    {
        cam = stage.MainCamera;
    }

    /// <summary>The continue popup's opacities over its transition's progress (0 to 1).</summary>
    public Curve popupOpenBGAlphaCurve = Curve.Linear(0f, 0f, 1f, 1f);
    public Curve popupOpenCurtainAlphaCurve = Curve.Linear(0f, 0f, 1f, 1f);
    public Curve popupCloseAlphaCurve = Curve.Linear(0f, 1f, 1f, 0f);

    /// <summary>The interface's root, the stage's canvas object; the screens are built under it.</summary>
    public DisplayObject uiRoot => stage.Canvas;
    public CanvasScaler? canvasScaler;

    /// <summary>The screens' display objects, each carrying its holder.</summary>
    public DisplayObject gameHud = null!;
    public DisplayObject mainMenu = null!;
    public DisplayObject endScreen = null!;
    public DisplayObject continuePopup = null!;

    /// <summary>The pause popup's display object, carrying its <see cref="PauseReferences"/>.</summary>
    public DisplayObject? pausePopup;

    /// <summary>The options popup's display object, carrying its <see cref="OptionsReferences"/>.</summary>
    public DisplayObject? optionsPopup;

    /// <summary>The themes popup's display object, carrying its <see cref="ThemesReferences"/> (the preview bar's too).</summary>
    public DisplayObject? themesPopup;

    /// <summary>The start boost's offer on the HUD; its owner is the offer shown and hidden.</summary>
    public Button? startBoostButton;

    /// <summary>The ring drawn around the button the keyboard's focus is on, over everything of the interface.</summary>
    public DisplayObject? focusRing;

    /// <summary>The keyboard's way through the interface's buttons, made at start-up on the canvas.</summary>
    public Vok.Engine.UI.UiFocus? uiFocus;

    /// <summary>The template of one high-score row, carrying a <see cref="HighScoreReferences"/>.</summary>
    public DisplayObject highscoreItemTemplate = null!;
}
