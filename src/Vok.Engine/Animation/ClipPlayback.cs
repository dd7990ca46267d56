using Vok.Engine.Scene;

namespace Vok.Engine.Animation;

/// <summary>One animator's state for one clip: a playback per track, made once so that playing allocates nothing.</summary>
internal sealed class ClipPlayback
{
    private readonly TrackPlayback[] tracks;

    public ClipPlayback(AnimationClip clip)
    {
        Clip = clip;
        tracks = [.. clip.Tracks.Select(track => track.CreatePlayback())];
    }

    public AnimationClip Clip { get; }

    public void Begin(DisplayObject? owner)
    {
        foreach (TrackPlayback track in tracks)
        {
            track.Begin(owner);
        }
    }

    public void Sample(float time)
    {
        foreach (TrackPlayback track in tracks)
        {
            track.Sample(time);
        }
    }

    public void Stop(bool restore)
    {
        foreach (TrackPlayback track in tracks)
        {
            track.Stop(restore);
        }
    }
}
