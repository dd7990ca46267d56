using Vok.Engine.Animation;
using Vok.Engine.Scene;
using Vok.Engine.UI;

namespace references;

/// <summary>The holder on the main menu's display object; the scene assigns every field.</summary>
public sealed class MainMenuReferences : Component
{
    public Animator animator = null!;

    /// <summary>Starts an easy game.</summary>
    public Button playButton = null!;

    /// <summary>Mutes the effects; its image shows the state.</summary>
    public Button soundButton = null!;

    /// <summary>Starts a hard game.</summary>
    public Button hardChallengeButton = null!;

    /// <summary>Starts a time challenge; the scene binds it to the menu's public handler.</summary>
    public Button timeChallengeButton = null!;

    /// <summary>The container the high-score rows are placed in, on the scores panel.</summary>
    public DisplayObject highScoreList = null!;

    /// <summary>Opens the options popup.</summary>
    public Button? optionsButton;

    /// <summary>Opens the themes popup.</summary>
    public Button? themesButton;

    /// <summary>Opens the scores panel.</summary>
    public Button? scoresButton;

    /// <summary>The scores: a curtain over the menu with a tab per mode, the rows and a back button.</summary>
    public DisplayObject? scoresPanel;

    /// <summary>The tabs of the easy board, the hard board and the time challenge, in that order.</summary>
    public Button[] scoreTabs = [];

    /// <summary>Shown on a tab with no score yet.</summary>
    public TextLabel? scoresEmptyText;

    public Button? scoresCloseButton;

    /// <summary>The game's name over the menu; none in a scene without one.</summary>
    public TextLabel? titleText;

    /// <summary>The caption over the player's best score, and the score itself; none in a scene without them.</summary>
    public TextLabel? highScoreTitle;

    public TextLabel? highScoreText;

    /// <summary>In the easy button's place while an easy game is kept: resumes it, with a new game beside it.</summary>
    public Button? easyContinueButton;

    public Button? easyNewButton;

    /// <summary>In the hard button's place while a hard game is kept: resumes it, with a new game beside it.</summary>
    public Button? hardContinueButton;

    public Button? hardNewButton;

    /// <summary>The question asked before a new game replaces a kept one: a curtain over the menu with its text and two buttons.</summary>
    public DisplayObject? newGamePanel;

    public TextLabel? newGameMessage;

    public Button? newGameConfirmButton;

    public Button? newGameCancelButton;
}
