/*
 * Checks that a window placement kept as text reads back unchanged, and that it is used just where
 * it fits a monitor.
 */
namespace Vok.Desktop.Tests;

public sealed class WindowPlacementTests
{
    /// <summary>
    /// The second monitor covers x 1920 to 3000 and y -200 to 1720, so negative coordinates can be
    /// valid.
    /// </summary>
    private static readonly (int X, int Y, int Width, int Height)[] TwoMonitors = [(0, 0, 1920, 1080), (1920, -200, 1080, 1920)];

    /// <summary>
    /// At x 1700 a width of 540 reaches 2240, across both monitors, which is refused; 100x100 fails
    /// by size alone.
    /// </summary>
    [Theory]
    [InlineData("100 50 540 960 0", true)]
    [InlineData("2000 -100 600 1600 1", true)]
    [InlineData("1700 50 540 960 0", false)]
    [InlineData("-10 0 540 960 0", false)]
    [InlineData("0 0 2000 1000 0", false)]
    [InlineData("5000 5000 540 960 0", false)]
    [InlineData("0 0 100 100 0", false)]
    public void A_kept_placement_is_used_only_where_it_lies_wholly_on_a_monitor_at_the_least_size(string kept, bool fits)
    {
        WindowPlacement placement = WindowPlacement.Parse(kept) ?? throw new Xunit.Sdk.XunitException($"'{kept}' did not read.");
        Assert.Equal(kept, placement.Format());
        Assert.Equal(fits, placement.FitsOn(TwoMonitors));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("100 50 540 960")]
    [InlineData("100 50 540 960 2")]
    [InlineData("100 50 0 960 0")]
    [InlineData("100 50 540.5 960 0")]
    [InlineData("a b c d e")]
    public void A_cut_or_altered_placement_is_no_placement(string? kept)
    {
        Assert.Null(WindowPlacement.Parse(kept));
    }
}
