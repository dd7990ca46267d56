using Vok.Engine.Scene;

namespace Vok.Engine.Animation;

/// <summary>A named set of tracks played together for a duration, once or in a loop.</summary>
/// <remarks>Tracks are sampled in order each frame, so a later track on the same property wins.</remarks>
public sealed class AnimationClip
{
    private readonly AnimationTrack[] tracks;

    public AnimationClip(string name, float duration, bool loop, params AnimationTrack[] tracks)
    {
        if (!float.IsFinite(duration) || duration < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A clip lasts a finite, non-negative time.");
        }
        if (loop && duration == 0f)
        {
            throw new ArgumentException("A looping clip must last longer than zero.", nameof(loop));
        }
        Name = name;
        Duration = duration;
        Loop = loop;
        this.tracks = [.. tracks];
    }

    public string Name { get; }

    /// <summary>Seconds from the start to the end (or to the wrap of a looping clip).</summary>
    public float Duration { get; }

    public bool Loop { get; }

    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    /// <summary>This clip with its tracks aimed into the copy that <paramref name="map"/> describes; the clip itself when no track changes.</summary>
    public AnimationClip Remap(CloneMap map)
    {
        AnimationTrack[]? remapped = null;
        for (int i = 0; i < tracks.Length; i++)
        {
            AnimationTrack track = tracks[i].Remap(map);
            if (!ReferenceEquals(track, tracks[i]))
            {
                remapped ??= [.. tracks];
                remapped[i] = track;
            }
        }
        return remapped == null ? this : new AnimationClip(Name, Duration, Loop, remapped);
    }
}
