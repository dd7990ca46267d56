namespace Vok.Engine.UI;

/// <summary>How a canvas scaler fits its reference resolution to the screen.</summary>
public enum ScreenMatchMode
{
    /// <summary>Matches the width, the height or a blend of both, by <see cref="CanvasScaler.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,

    /// <summary>Shrinks until the whole reference area fits on the screen.</summary>
    Shrink,

    /// <summary>Grows until the reference area covers the whole screen.</summary>
    Expand,
}
