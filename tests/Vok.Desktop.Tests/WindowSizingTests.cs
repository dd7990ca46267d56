/*
 * Pins the arithmetic that picks the default window size from the monitor's, with its fallback for
 * unusable monitor sizes and its lower bound.
 */
namespace Vok.Desktop.Tests;

public sealed class WindowSizingTests
{
    /// <summary>
    /// For 1920x1080 the height limit is 0.85 * 1080 = 918; the largest multiple of 4 within it is
    /// 916, giving a width of 687. Whole steps of 3 by 4 keep the ratio exact.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 687, 916)]
    [InlineData(1280, 1024, 651, 868)]
    [InlineData(2560, 1440, 918, 1224)]
    [InlineData(1080, 1920, 972, 1296)] // a portrait monitor: the width is the limit
    [InlineData(800, 2000, 720, 960)]
    public void TheDefaultWindowIsThreeByFourAndFitsTheMonitor(int monitorWidth, int monitorHeight, int width, int height)
    {
        WindowSize size = WindowSizing.Fit(monitorWidth, monitorHeight);

        Assert.Equal(new WindowSize(width, height), size);
        Assert.Equal(3 * size.Height, 4 * size.Width);
        Assert.True(size.Height <= monitorHeight * 0.85f);
        Assert.True(size.Width <= monitorWidth * 0.9f);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1920, 0)]
    [InlineData(-1, 1080)]
    public void AMonitorWithoutASizeGivesTheFallback(int monitorWidth, int monitorHeight)
    {
        Assert.Equal(WindowSizing.Fallback, WindowSizing.Fit(monitorWidth, monitorHeight));
    }

    /// <summary>
    /// Here the minimum wins over fitting, so the window may exceed the monitor.
    /// </summary>
    [Fact]
    public void ATinyMonitorStillGetsTheSmallestWindow()
    {
        Assert.Equal(WindowSizing.Minimum, WindowSizing.Fit(100, 100));
    }

    /// <summary>
    /// Width and height are raised separately: 600x100 becomes 600x240, without restoring the 3:4
    /// shape.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 180, 240)]
    [InlineData(600, 100, 600, 240)]
    [InlineData(100, 900, 180, 900)]
    [InlineData(180, 240, 180, 240)]
    [InlineData(1000, 700, 1000, 700)]
    public void AWindowBelowTheMinimumIsGrownToIt(int width, int height, int allowedWidth, int allowedHeight)
    {
        // Regression: without a window manager the window could be made smaller than its minimum.
        Assert.Equal(new WindowSize(allowedWidth, allowedHeight), WindowSizing.AtLeastMinimum(width, height));
    }
}
