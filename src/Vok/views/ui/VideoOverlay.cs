using System.Globalization;
using references;
using scene;
using Vok.Engine.Ads;
using Vok.Engine.Logging;

namespace views.ui;

/// <summary>
/// Covers the screen while the desktop's local rewarded video plays: a dark curtain, a title and the
/// whole seconds left (3, 2, 1). The game's sounds are silenced from the first frame the video shows
/// until the frame it has ended.
/// </summary>
public sealed class VideoOverlay(AppController appController, References sceneHolder) : View
{
    public VideoOverlayParts? parts;
    public bool isShowing;

    /// <summary>The service whose video is followed; when none is given, the scene's ad service if it is the local one.</summary>
    public LocalAdService? service;

    private LocalAdService? Service => service ?? sceneHolder.adManager?.Service as LocalAdService;

    public override void Create()
    {
        parts ??= VideoOverlayLayout.Build(sceneHolder.uiRoot);
    }

    public override void AdvanceTime(float dt)
    {
        if (parts == null)
        {
            return;
        }
        LocalAdService? ads = Service;
        bool playing = ads is { IsShowingVideo: true };
        if (playing && !isShowing)
        {
            isShowing = true;
            appController.engine.Log.Info("Rewarded video started.");
            LocalizedText.RefreshAll(parts.root, appController.lm);
            parts.root.Show();
            parts.root.SetAsLastSibling();
            appController.soundManager.AdOpened();
        }
        else if (!playing && isShowing)
        {
            Hide();
        }
        if (playing)
        {
            int seconds = Math.Max(1, (int)MathF.Ceiling(ads!.VideoTimeLeft));
            parts.countdownText.Text = seconds.ToString(CultureInfo.InvariantCulture);
        }
    }

    public override void Remove()
    {
        if (isShowing)
        {
            Hide();
        }
        parts?.root.Destroy();
        parts = null;
    }

    private void Hide()
    {
        isShowing = false;
        appController.engine.Log.Info("Rewarded video ended.");
        parts!.root.Hide();
        appController.soundManager.AdClosed();
    }
}
