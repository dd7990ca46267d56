using datas;

namespace views.ui;

/// <summary>The base of the full-screen interface screens: initialized once, then opened and closed.</summary>
public abstract class GameScreen
{
    public AppData appData = null!;
    public AppController appController = null!;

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
}
