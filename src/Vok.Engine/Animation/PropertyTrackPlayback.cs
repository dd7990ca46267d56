/*
 * Resolves a track's target when its clip begins, writes the track's blended value to it on each
 * sample, and lets go of it on stop. Until Begin finds a target, Sample and Stop write nothing.
 */
using Vok.Engine.Scene;

namespace Vok.Engine.Animation;

/// <summary>Plays a <see cref="PropertyTrack{TTarget, TValue}"/> for one animator.</summary>
internal sealed class PropertyTrackPlayback<TTarget, TValue> : TrackPlayback
    where TTarget : class
{
    private readonly PropertyTrack<TTarget, TValue> track;
    private TTarget? target;
    private TValue start = default!;

    public PropertyTrackPlayback(PropertyTrack<TTarget, TValue> track)
    {
        this.track = track;
    }

    public override void Begin(DisplayObject? owner)
    {
        target = track.Target ?? Find(owner);
        if (target != null && track.Blend != TrackBlend.Absolute)
        {
            // Get cannot be null here: the PropertyTrack constructor rejects a blending track
            // without a getter.
            start = track.Get!(target);
        }
    }

    public override void Sample(float time)
    {
        if (target != null)
        {
            track.Set(target, track.Blended(start, time));
        }
    }

    public override void Stop(bool restore)
    {
        // An Absolute track never read a start value, so it has none to put back.
        if (restore && target != null && track.Blend != TrackBlend.Absolute)
        {
            track.Set(target, start);
        }
        target = null;
    }

    private static TTarget? Find(DisplayObject? owner) => owner is TTarget self ? self : owner?.GetComponent<TTarget>();
}
