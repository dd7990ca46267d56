using Vok.Engine.Scene;

/// <summary>The rewarded videos of one placement; the desktop service does the real work, so loading and showing do nothing.</summary>
public static class VokAdManager
{
    public static bool isLoadingVideo;
    public static bool isVideoAvailable;
    public static string placementId = "";
    public static DisplayObject? parent;
    public static Action<WatchVideoResultEnum>? videoShownCallback;

    public static void Initialize(DisplayObject parent)
    {
        VokAdManager.parent = parent;
        placementId = Constants.ANDROID_FAN_REWARDED_PLACEMENT_ID;
    }

    public static void LoadVideo()
    {
    }

    public static void SetVideoAvailable(bool value)
    {
        if (isVideoAvailable != value)
        {
            isVideoAvailable = value;
        }
    }

    public static void ShowVideo(Action<WatchVideoResultEnum> rewardVideoHandler)
    {
    }
}
