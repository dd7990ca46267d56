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
    /// <summary>
    /// Fades the object in from a slightly smaller size. With a delay it stays unseen until then, so
    /// a screen closing meanwhile is gone before this one shows.
    /// </summary>
    public static AnimationClip FadeIn(string name, float duration, float delay = 0f) => new(name, duration, false,
        Opacity(0f, 1f, Curve.EaseInOut(delay, 0f, duration, 1f)),
        Tracks.Scale(null, new Vector3(0.96f, 0.96f, 1f), Vector3.One, Curve.EaseInOut(delay, 0f, duration, 1f)),
        AtRest());

    /// <summary>Fades the object out while it shrinks a little.</summary>
    public static AnimationClip FadeOut(string name, float duration) => new(name, duration, false,
        Opacity(1f, 0f, Curve.EaseInOut(0f, 0f, duration, 1f)),
        Tracks.Scale(null, Vector3.One, new Vector3(0.96f, 0.96f, 1f), Curve.EaseInOut(0f, 0f, duration, 1f)));

    /// <summary>Puts the object at an opacity, its full size and its place at once.</summary>
    public static AnimationClip Hold(string name, float alpha) => new(name, 0f, false,
        Opacity(alpha, alpha, Curve.Constant(0f)),
        Tracks.Scale(null, Vector3.One, Vector3.One, Curve.Constant(0f)),
        AtRest());

    /// <summary>
    /// Slides the object in from the left, whole and opaque, easing to rest at its place. Until the
    /// delay has passed it is not shown (a screen closing meanwhile is gone first).
    /// </summary>
    public static AnimationClip SlideIn(string name, float delay, float duration, float distance)
    {
        float slide = duration - delay;
        return new AnimationClip(name, duration, false,
            Opacity(0f, 1f, new Curve(new Keyframe(0f, 0f), new Keyframe(delay - Step, 0f), new Keyframe(delay, 1f))),
            Tracks.Scale(null, Vector3.One, Vector3.One, Curve.Constant(0f)),
            Tracks.Position(null, new Vector3(-distance, 0f, 0f), Vector3.Zero,
                new Curve(new Keyframe(delay, 0f, 0f, 2f / slide), new Keyframe(duration, 1f))));
    }

    /// <summary>
    /// Slides the object out to the left, whole and opaque, ever faster, leaving at about the speed a
    /// board slides in from the right; it vanishes once it is out of a window of the reference width.
    /// </summary>
    public static AnimationClip SlideOut(string name, float duration, float distance) => new(name, duration, false,
        Opacity(1f, 0f, new Curve(new Keyframe(0f, 0f), new Keyframe(0.8f * duration, 0f), new Keyframe(duration, 1f))),
        Tracks.Scale(null, Vector3.One, Vector3.One, Curve.Constant(0f)),
        Tracks.Position(null, Vector3.Zero, new Vector3(-distance, 0f, 0f),
            new Curve(new Keyframe(0f, 0f), new Keyframe(duration, 1f, 2f / duration, 0f))));

    /// <summary>A swell of the scale and back, showing the object fully.</summary>
    public static AnimationClip Bump(string name, float factor, float duration) => new(name, duration, false,
        Opacity(1f, 1f, Curve.Constant(0f)),
        Tracks.Bump(null, factor, new Curve(new Keyframe(0f, 0f), new Keyframe(duration * 0.4f, 1f), new Keyframe(duration, 0f))));

    /// <summary>The combo banner: pops up at a size, overshooting a little, and stays until sent away.</summary>
    public static AnimationClip Banner(string name, float size, float duration)
    {
        var steps = new Curve(new Keyframe(0f, 0f), new Keyframe(0.5f * duration, 1f), new Keyframe(duration, 2f));
        return new AnimationClip(name, duration, false,
            Tracks.Through<OpacityGroup, float>(null, static g => g.Alpha, static (g, v) => g.Alpha = v, [0f, 1f, 1f], steps),
            Tracks.Through<Vok.Engine.Scene.DisplayObject, Vector3>(null, static o => o.LocalScale, static (o, v) => o.LocalScale = v,
                [new(0.4f * size, 0.4f * size, 1f), new(1.15f * size, 1.15f * size, 1f), new(size, size, 1f)], steps),
            AtRest());
    }

    /// <summary>The combo banner leaving: it floats up as it fades out, keeping its size.</summary>
    public static AnimationClip BannerAway(string name, float duration) => new(name, duration, false,
        Opacity(1f, 0f, Curve.EaseInOut(0f, 0f, duration, 1f)),
        Tracks.Position(null, Vector3.Zero, new Vector3(0f, BANNER_RISE, 0f), Curve.EaseInOut(0f, 0f, duration, 1f)));

    /// <summary>How far the combo banner floats up as it leaves, in canvas units.</summary>
    public const float BANNER_RISE = 90f;

    /// <summary>One frame of the fixed step: an opacity that changes within it is a cut, not a fade.</summary>
    private const float Step = 1f / 60f;

    /// <summary>Keeps the object at its place (a clip that slid it leaves it where it stopped).</summary>
    private static PropertyTrack<Vok.Engine.Scene.DisplayObject, Vector3> AtRest() =>
        Tracks.Position(null, Vector3.Zero, Vector3.Zero, Curve.Constant(0f));

    private static PropertyTrack<OpacityGroup, float> Opacity(float from, float to, Curve curve) =>
        Tracks.Opacity<OpacityGroup>(null, static g => g.Alpha, static (g, v) => g.Alpha = v, from, to, curve);
}
