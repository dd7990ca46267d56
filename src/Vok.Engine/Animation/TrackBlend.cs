namespace Vok.Engine.Animation;

/// <summary>How a track's value meets the value its property had when the clip started.</summary>
public enum TrackBlend
{
    /// <summary>The property takes the track's value.</summary>
    Absolute,

    /// <summary>The property takes its starting value plus the track's value (a nudge sideways and back).</summary>
    Offset,

    /// <summary>The property takes its starting value times the track's value, component by component (a bump of the scale).</summary>
    Factor,
}
