using datas;

namespace views.ui;

/// <summary>The base of the popup views; each shows the popup of one registry record.</summary>
public abstract class Popup
{
    public PopupData popupData = null!;
    public AppController appController = null!;
    public AppData appData = null!;

    public abstract void Close();

    public virtual void Initialize(AppController appController, AppData appData)
    {
        this.appController = appController;
        this.appData = appData;
    }

    public abstract void Open();

    public virtual void AdvanceTime(float dt)
    {
    }
}
