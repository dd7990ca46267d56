using Vok.Engine.Animation;

namespace scene;

/// <summary>The curves that shape the match, removal and spark effects.</summary>
public static class EffectCurves
{
    /// <summary>A matched block's glide to the island centre: slow start, quick finish.</summary>
    public static Curve BlockRemoval() => new(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 2f, 2f));

    /// <summary>A matched block's shrink: steady, then fast at the end.</summary>
    public static Curve BlockScale() => new(new Keyframe(0f, 0f, 0.5f, 0.5f), new Keyframe(1f, 1f, 1.8f, 1.8f));

    /// <summary>An inner block growing into its cell, with a small overshoot.</summary>
    public static Curve BlockAppear() => new(
        new Keyframe(0f, 0f, 3f, 3f),
        new Keyframe(0.7f, 1.12f, 0f, 0f),
        new Keyframe(1f, 1f, 0f, 0f));

    /// <summary>Sparks burst out and settle.</summary>
    public static Curve ParticlePosition() => new(new Keyframe(0f, 0f, 2.5f, 2.5f), new Keyframe(1f, 1f, 0f, 0f));

    /// <summary>Sparks flare up in the first fifth of their life and fade out.</summary>
    public static Curve ParticleColor() => new(
        new Keyframe(0f, 0f, 8f, 8f),
        new Keyframe(0.2f, 1f, 0f, 0f),
        new Keyframe(1f, 0f, -1.2f, -1.2f));

    public static Curve PopupOpenScale() => new(
        new Keyframe(0f, 0.8f, 0f, 0f),
        new Keyframe(0.7f, 1.04f, 0f, 0f),
        new Keyframe(1f, 1f, 0f, 0f));

    public static Curve PopupCloseScale() => new(new Keyframe(0f, 1f, 0f, 0f), new Keyframe(1f, 0.85f, -0.6f, -0.6f));
}
