using Vok.Engine.Scene;

namespace Vok.Engine.Animation;

/// <summary>One animated property of a clip; see <see cref="PropertyTrack{TTarget, TValue}"/>.</summary>
public abstract class AnimationTrack
{
    private protected AnimationTrack()
    {
    }

    /// <summary>
    /// This track aimed at the copy of its target when the target belongs to the template that
    /// <paramref name="map"/> copied; the track itself when nothing changes.
    /// </summary>
    public abstract AnimationTrack Remap(CloneMap map);

    /// <summary>A fresh per-animator state for playing this track.</summary>
    internal abstract TrackPlayback CreatePlayback();
}
