using System.Numerics;

namespace Vok.Engine.UI;

/// <summary>Scales a canvas with the screen so that its reference resolution keeps its proportions in canvas units.</summary>
public sealed class CanvasScaler : Scene.Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1440f);

    public ScreenMatchMode Mode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 keeps the reference width across the screen, 1 keeps the reference height, between blends the two.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>
    /// The least the canvas shows, in canvas units, whatever the screen's shape: on a screen whose
    /// shape would leave less of either side, the scale shrinks until both fit. Zero sides ask for nothing.
    /// </summary>
    public Vector2 MinimumSize { get; set; }

    /// <summary>Screen pixels per canvas unit on a screen of the given size; 1 when either size is empty.</summary>
    public float ScaleFactor(Vector2 screenSize)
    {
        if (screenSize.X <= 0f || screenSize.Y <= 0f || ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f)
        {
            return 1f;
        }
        float byWidth = screenSize.X / ReferenceResolution.X;
        float byHeight = screenSize.Y / ReferenceResolution.Y;
        float scale = Mode switch
        {
            ScreenMatchMode.Shrink => MathF.Min(byWidth, byHeight),
            ScreenMatchMode.Expand => MathF.Max(byWidth, byHeight),
            // Blending the logarithms keeps a half-way match symmetric: twice as wide and half as high gives 1.
            _ => MathF.Pow(2f, float.Lerp(MathF.Log2(byWidth), MathF.Log2(byHeight), Mathf.Clamp01(MatchWidthOrHeight))),
        };
        if (MinimumSize.X > 0f)
        {
            scale = MathF.Min(scale, screenSize.X / MinimumSize.X);
        }
        if (MinimumSize.Y > 0f)
        {
            scale = MathF.Min(scale, screenSize.Y / MinimumSize.Y);
        }
        return scale;
    }
}
