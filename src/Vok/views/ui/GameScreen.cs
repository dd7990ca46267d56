using datas;
using Vok.Engine.Animation;
using Vok.Engine.Scene;

namespace views.ui;

/// <summary>The base of the full-screen interface screens: initialized once, then opened and closed.</summary>
public abstract class GameScreen
{
    public AppData appData = null!;
    public AppController appController = null!;

    /// <summary>The scene holder the screen finds its objects, sounds and curves in.</summary>
    public references.References sceneHolder = null!;

    // The opening and closing transition every screen runs on a timer.
    public bool isActive;
    public bool isOpening;
    public bool isClosing;
    public float transitionTimer;

    // What a timed screen's transition ends on, given by the screen in its Initialize.
    private DisplayObject? transitionView;
    private Animator? transitionAnimator;
    private int openCompletedTrigger;
    private int closeCompletedTrigger;

    /// <summary>Stores both, finds the screen's objects and holder, hides them and subscribes the handlers.</summary>
    public virtual void Initialize(AppController appController, AppData appData, references.References sceneHolder)
    {
        this.appController = appController;
        this.appData = appData;
        this.sceneHolder = sceneHolder;
    }

    /// <summary>Shows the screen and starts its opening transition.</summary>
    public abstract void Open();

    /// <summary>Starts the closing transition; the screen hides itself when it ends.</summary>
    public abstract void Close();

    public virtual void AdvanceTime(float dt)
    {
    }

    /// <summary>
    /// Names the screen's root and the animator its transition clips play on, with the identifiers
    /// of its "OpenCompleted" and "CloseCompleted" triggers, for <see cref="AdvanceTransition"/>.
    /// </summary>
    protected void SetTransitionTarget(DisplayObject view, Animator animator, int openCompleted, int closeCompleted)
    {
        transitionView = view;
        transitionAnimator = animator;
        openCompletedTrigger = openCompleted;
        closeCompletedTrigger = closeCompleted;
    }

    protected void BeginOpening(float duration)
    {
        isActive = true;
        isOpening = true;
        isClosing = false;
        transitionTimer = duration;
    }

    protected void BeginClosing(float duration)
    {
        isOpening = false;
        isClosing = true;
        transitionTimer = duration;
    }

    /// <summary>
    /// Runs the transition's timer. When the opening ends, fires "OpenCompleted"; when the closing
    /// ends, fires "CloseCompleted", lets the screen let go of what it showed (<see cref="Closed"/>)
    /// and hides it. Says whether the screen is still shown after this step, so the caller does the
    /// rest of its frame only then.
    /// </summary>
    protected bool AdvanceTransition(float dt)
    {
        if (!isActive)
        {
            return false;
        }
        if (!isOpening && !isClosing)
        {
            return true;
        }
        transitionTimer -= dt;
        if (transitionTimer > 0f)
        {
            return true;
        }
        if (isOpening)
        {
            isOpening = false;
            transitionAnimator?.SetTrigger(openCompletedTrigger);
            Opened();
            return true;
        }
        isClosing = false;
        isActive = false;
        transitionAnimator?.SetTrigger(closeCompletedTrigger);
        Closed();
        transitionView?.Hide();
        return false;
    }

    /// <summary>Called once an opening transition has ended.</summary>
    protected virtual void Opened()
    {
    }

    /// <summary>Called once a closing transition has ended, before the screen is hidden.</summary>
    protected virtual void Closed()
    {
    }
}
