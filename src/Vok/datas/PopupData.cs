namespace datas;

/// <summary>The registry record of one popup type.</summary>
public sealed class PopupData
{
    public PopupType type;

    public PopupData(PopupType type)
    {
        this.type = type;
    }
}
