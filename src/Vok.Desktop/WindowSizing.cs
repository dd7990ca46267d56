namespace Vok.Desktop;

/// <summary>The default window: portrait, in the shape of the 1080 x 1440 reference screen, fitted to the monitor.</summary>
public static class WindowSizing
{
    public const int ReferenceWidth = 1080;
    public const int ReferenceHeight = 1440;

    /// <summary>The share of the monitor's height the window takes.</summary>
    public const float MonitorHeightShare = 0.85f;

    /// <summary>The share of the monitor's width the window may take at most.</summary>
    public const float MonitorWidthShare = 0.9f;

    /// <summary>The size used before the monitor is known, or when it reports no size.</summary>
    public static readonly WindowSize Fallback = new(ReferenceWidth / 2, ReferenceHeight / 2);

    /// <summary>The smallest size the window can be resized to.</summary>
    public static readonly WindowSize Minimum = new(ReferenceWidth / 6, ReferenceHeight / 6);

    /// <summary>The size given, grown where it is below the minimum.</summary>
    public static WindowSize AtLeastMinimum(int width, int height) =>
        new(Math.Max(width, Minimum.Width), Math.Max(height, Minimum.Height));

    /// <summary>The largest 3:4 window that takes at most 85 % of the monitor's height and 90 % of its width.</summary>
    public static WindowSize Fit(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0)
        {
            return Fallback;
        }
        int height = (int)(monitorHeight * MonitorHeightShare);
        int maxWidth = (int)(monitorWidth * MonitorWidthShare);
        if (height * ReferenceWidth / ReferenceHeight > maxWidth)
        {
            height = maxWidth * ReferenceHeight / ReferenceWidth;
        }
        // A height divisible by 4 gives an exact 3:4 shape.
        height -= height % 4;
        height = Math.Max(height, Minimum.Height);
        return new WindowSize(height * ReferenceWidth / ReferenceHeight, height);
    }
}
