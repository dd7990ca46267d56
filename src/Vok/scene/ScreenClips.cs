using System.Numerics;
using Vok.Engine.Animation;
using Vok.Engine.UI;

namespace scene;

/// <summary>
/// The interface's animation clips. Every clip drives the opacity group (and the scale) of the
/// object its animator sits on, so one clip serves any screen.
/// </summary>
public static class ScreenClips
{
    /// <summary>Fades the object in from a slightly smaller size.</summary>
    public static AnimationClip FadeIn(string name, float duration) => new(name, duration, false,
        Opacity(0f, 1f, Curve.EaseInOut(0f, 0f, duration, 1f)),
        Tracks.Scale(null, new Vector3(0.96f, 0.96f, 1f), Vector3.One, Curve.EaseInOut(0f, 0f, duration, 1f)));

    /// <summary>Fades the object out while it shrinks a little.</summary>
    public static AnimationClip FadeOut(string name, float duration) => new(name, duration, false,
        Opacity(1f, 0f, Curve.EaseInOut(0f, 0f, duration, 1f)),
        Tracks.Scale(null, Vector3.One, new Vector3(0.96f, 0.96f, 1f), Curve.EaseInOut(0f, 0f, duration, 1f)));

    /// <summary>Puts the object at an opacity and its full size at once.</summary>
    public static AnimationClip Hold(string name, float alpha) => new(name, 0f, false,
        Opacity(alpha, alpha, Curve.Constant(0f)),
        Tracks.Scale(null, Vector3.One, Vector3.One, Curve.Constant(0f)));

    /// <summary>A swell of the scale and back, showing the object fully.</summary>
    public static AnimationClip Bump(string name, float factor, float duration) => new(name, duration, false,
        Opacity(1f, 1f, Curve.Constant(0f)),
        Tracks.Bump(null, factor, new Curve(new Keyframe(0f, 0f), new Keyframe(duration * 0.4f, 1f), new Keyframe(duration, 0f))));

    /// <summary>The combo banner: pops in at a size, stays a moment and fades away.</summary>
    public static AnimationClip Banner(string name, float size, float duration)
    {
        var steps = new Curve(
            new Keyframe(0f, 0f), new Keyframe(0.15f * duration, 1f), new Keyframe(0.3f * duration, 2f),
            new Keyframe(0.75f * duration, 2f), new Keyframe(duration, 3f));
        return new AnimationClip(name, duration, false,
            Tracks.Through<OpacityGroup, float>(null, static g => g.Alpha, static (g, v) => g.Alpha = v, [0f, 1f, 1f, 0f], steps),
            Tracks.Through<Vok.Engine.Scene.DisplayObject, Vector3>(null, static o => o.LocalScale, static (o, v) => o.LocalScale = v,
                [new(0.4f * size, 0.4f * size, 1f), new(1.15f * size, 1.15f * size, 1f), new(size, size, 1f), new(size, size, 1f)], steps));
    }

    private static PropertyTrack<OpacityGroup, float> Opacity(float from, float to, Curve curve) =>
        Tracks.Opacity<OpacityGroup>(null, static g => g.Alpha, static (g, v) => g.Alpha = v, from, to, curve);
}
