using System.Runtime.CompilerServices;
namespace Vok.Engine.Rendering;

/// <summary>The colour sums used when sampling a sprite description.</summary>
internal static class ColorBlend
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Color Lerp(Color from, Color to, float t) => from + (to - from) * t;

    /// <summary>Paints a colour over another, both with straight (not premultiplied) alpha.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Color Over(Color top, Color bottom)
    {
        float alpha = top.A + bottom.A * (1f - top.A);
        if (alpha <= 0f)
        {
            return Color.Clear;
        }
        float below = bottom.A * (1f - top.A);
        return new Color(
            (top.R * top.A + bottom.R * below) / alpha,
            (top.G * top.A + bottom.G * below) / alpha,
            (top.B * top.A + bottom.B * below) / alpha,
            alpha);
    }
}
