using System.Numerics;
using Vok.Engine.Scene;

namespace Vok.Engine.Animation;

/// <summary>Builds the tracks the scene's clips are made of: place, scale, colour and opacity.</summary>
/// <remarks>
/// A null target means the playing animator's own object (or, for component targets, the first
/// component of that type on it). The curve maps the clip's time in seconds to the blend from
/// <c>from</c> (0) to <c>to</c> (1); values outside 0..1 overshoot. Tracks built from bare closures
/// are never remapped when a template is instantiated: the copy drives what the template drove.
/// </remarks>
public static class Tracks
{
    /// <summary>Moves a display object's local position.</summary>
    public static PropertyTrack<DisplayObject, Vector3> Position(
        DisplayObject? target, Vector3 from, Vector3 to, Curve curve, TrackBlend blend = TrackBlend.Absolute) =>
        new(target, static o => o.LocalPosition, static (o, v) => o.LocalPosition = v, [from, to], curve, blend);

    /// <summary>Changes a display object's local scale.</summary>
    public static PropertyTrack<DisplayObject, Vector3> Scale(
        DisplayObject? target, Vector3 from, Vector3 to, Curve curve, TrackBlend blend = TrackBlend.Absolute) =>
        new(target, static o => o.LocalScale, static (o, v) => o.LocalScale = v, [from, to], curve, blend);

    /// <summary>
    /// Swells a display object from the scale it has when the clip starts to <paramref name="factor"/>
    /// times that scale in x and y where the curve reaches 1, and back where it returns to 0.
    /// </summary>
    public static PropertyTrack<DisplayObject, Vector3> Bump(DisplayObject? target, float factor, Curve curve) =>
        Scale(target, Vector3.One, new Vector3(factor, factor, 1f), curve, TrackBlend.Factor);

    /// <summary>Changes a colour reached through the target (a renderer's tint, a label's colour).</summary>
    public static PropertyTrack<T, Color> Color<T>(
        T? target, Func<T, Color> get, Action<T, Color> set, Color from, Color to, Curve curve, TrackBlend blend = TrackBlend.Absolute)
        where T : class =>
        new(target, get, set, [from, to], curve, blend);

    /// <summary>Changes an opacity reached through the target (a group's opacity, say).</summary>
    public static PropertyTrack<T, float> Opacity<T>(
        T? target, Func<T, float> get, Action<T, float> set, float from, float to, Curve curve, TrackBlend blend = TrackBlend.Absolute)
        where T : class =>
        new(target, get, set, [from, to], curve, blend);

    /// <summary>Moves a property through several values: the curve gives the position on the list (1.5 is halfway from the second to the third).</summary>
    public static PropertyTrack<T, TValue> Through<T, TValue>(
        T? target, Func<T, TValue>? get, Action<T, TValue> set, TValue[] values, Curve curve, TrackBlend blend = TrackBlend.Absolute)
        where T : class =>
        new(target, get, set, values, curve, blend);

    /// <summary>Changes a colour through closures; not remapped on instantiation.</summary>
    public static AnimationTrack Color(Func<Color>? get, Action<Color> set, Color from, Color to, Curve curve, TrackBlend blend = TrackBlend.Absolute) =>
        new PropertyTrack<ClosureTarget<Color>, Color>(
            new ClosureTarget<Color>(get, set), get == null ? null : static c => c.Get!(), static (c, v) => c.Set(v), [from, to], curve, blend);

    /// <summary>Sets an opacity through a closure; not remapped on instantiation.</summary>
    public static AnimationTrack Opacity(Action<float> set, float from, float to, Curve curve) =>
        new PropertyTrack<ClosureTarget<float>, float>(new ClosureTarget<float>(null, set), null, static (c, v) => c.Set(v), [from, to], curve);
}
