using Vok.Engine.Scene;

/// <summary>
/// The rewarded videos of one placement; the desktop service does the real work, so loading and
/// showing do nothing. The scene's start-up makes one on its entry's object.
/// </summary>
public sealed class VokAdManager
{
    public bool isLoadingVideo;
    public bool isVideoAvailable;
    public string placementId = "";
    public DisplayObject? parent;
    public Action<WatchVideoResultEnum>? videoShownCallback;

    public void Initialize(DisplayObject parent)
    {
        this.parent = parent;
        placementId = Constants.ANDROID_FAN_REWARDED_PLACEMENT_ID;
    }

    public void LoadVideo()
    {
    }

    public void SetVideoAvailable(bool value)
    {
        if (isVideoAvailable != value)
        {
            isVideoAvailable = value;
        }
    }

    public void ShowVideo(Action<WatchVideoResultEnum> rewardVideoHandler)
    {
    }
}
