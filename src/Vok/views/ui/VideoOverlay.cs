using System.Globalization;
using System.Numerics;
using references;
using scene;
using Vok.Engine;
using Vok.Engine.Ads;
using Vok.Engine.Logging;
using Vok.Engine.Scene;
using Vok.Engine.UI;

namespace views.ui;

/// <summary>
/// Covers the screen while the desktop's local rewarded video plays: an opaque curtain, a title, the
/// whole seconds left (3, 2, 1) and the video itself, the game's blocks dropping one by one into a
/// small board that clears in one burst as the video ends. The game's sounds are silenced from the
/// first frame the video shows until the frame it has ended.
/// </summary>
public sealed class VideoOverlay(AppController appController, References sceneHolder) : View
{
    /// <summary>When the first block drops, and the time between two blocks.</summary>
    public const float FIRST_DROP = 0.1f;
    public const float DROP_INTERVAL = 0.12f;

    /// <summary>How long a block takes to fall from under the countdown to its place.</summary>
    public const float FALL = 0.3f;

    /// <summary>How long before the video's end the full board bursts, and how long the burst lasts.</summary>
    public const float BURST_LEAD = 0.4f;
    public const float BURST = 0.35f;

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
            ShowVideoAt(LocalAdService.VideoLength - ads.VideoTimeLeft, LocalAdService.VideoLength);
        }
    }

    /// <summary>The video's picture a time into it: each block falls to its place in turn; near the end all burst at once.</summary>
    private void ShowVideoAt(float time, float length)
    {
        Image[] blocks = parts!.blocks;
        float burst = Mathf.Clamp01((time - (length - BURST_LEAD)) / BURST);
        for (int i = 0; i < blocks.Length; i++)
        {
            DisplayObject block = blocks[i].Owner;
            float fall = (time - (FIRST_DROP + DROP_INTERVAL * i)) / FALL;
            block.Active = fall >= 0f && burst < 1f;
            float above = 1f - Mathf.Clamp01(fall);
            float height = VideoOverlayLayout.SPOUT_Y - VideoOverlayLayout.BlockPlace(i).Y;
            block.LocalPosition = new Vector3(0f, height * above * above, 0f);
            float swell = 1f + 0.5f * burst;
            block.LocalScale = new Vector3(swell, swell, 1f);
            blocks[i].Color = Color.White.WithAlpha(1f - burst);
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
