using datas;

namespace views.ui;

/// <summary>The base of the popup views; each shows the popup of one registry record.</summary>
public abstract class Popup
{
    public PopupData popupData = null!;
    public AppController appController = null!;

    /// <summary>The scene holder the screen finds its objects, sounds and curves in.</summary>
    public references.References sceneHolder = null!;
    public AppData appData = null!;

    public abstract void Close();

    public virtual void Initialize(AppController appController, AppData appData, references.References sceneHolder)
    {
        this.appController = appController;
        this.appData = appData;
        this.sceneHolder = sceneHolder;
    }

    public abstract void Open();

    public virtual void AdvanceTime(float dt)
    {
    }
}
