using datas;

namespace views.ui;

/// <summary>The base of the full-screen interface screens: initialized once, then opened and closed.</summary>
public abstract class GameScreen
{
    public AppData appData = null!;
    public AppController appController = null!;

    // The opening and closing transition every screen runs on a timer.
    public bool isActive;
    public bool isOpening;
    public bool isClosing;
    public float transitionTimer;

    /// <summary>Stores both, finds the screen's objects and holder, hides them and subscribes the handlers.</summary>
    public virtual void Initialize(AppController appController, AppData appData)
    {
        this.appController = appController;
        this.appData = appData;
    }

    /// <summary>Shows the screen and starts its opening transition.</summary>
    public abstract void Open();

    /// <summary>Starts the closing transition; the screen hides itself when it ends.</summary>
    public abstract void Close();

    public virtual void AdvanceTime(float dt)
    {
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

    /// <summary>Runs the transition's timer; says whether the opening or the closing ended in this step.</summary>
    protected TransitionEnd AdvanceTransition(float dt)
    {
        if (!isOpening && !isClosing)
        {
            return TransitionEnd.None;
        }
        transitionTimer -= dt;
        if (transitionTimer > 0f)
        {
            return TransitionEnd.None;
        }
        if (isOpening)
        {
            isOpening = false;
            return TransitionEnd.Opened;
        }
        isClosing = false;
        isActive = false;
        return TransitionEnd.Closed;
    }
}
