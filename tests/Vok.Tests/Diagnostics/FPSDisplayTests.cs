/*
 * Feeds the overlay made-up frame times and memory figures through Advance, then reads back its
 * smoothed time, its two texts and the labels laid out for a given screen size. The smoothed time
 * starts at 0 and carries over from call to call, so each expected text depends on every Advance
 * before it. Other tests read the real memory figures, measure allocations, and start the game
 * with debugging on and off. Culture and developer switches are shared state, so they are put back
 * after use.
 */
using System.Globalization;
using Vok.Engine;
using Vok.Tests.Application;
using Vok.Tests.TestKit;

namespace Vok.Tests.Diagnostics;

/// <summary>The frame-time and memory overlay: its smoothing, its two lines and where they go.</summary>
[Collection(ProcessWideStateCollection.Name)]
public class FPSDisplayTests : IDisposable
{
    // The developer switches these tests turn, put back after each.
    private readonly DeveloperSwitches switches = new();

    /// <summary>
    /// xUnit creates a new instance for each test case and disposes it afterwards, so the switches
    /// are restored even when an assertion fails.
    /// </summary>
    public void Dispose() => switches.Dispose();

    /// <summary>
    /// In order: runtime, allocated, reserved and unused bytes, each a whole number of millions so
    /// that rounding plays no part.
    /// </summary>
    private static readonly MemoryFigures SomeMemory = new(3_000_000, 17_000_000, 7_000_000, 5_000_000);

    [Fact]
    public void A_steady_sixtieth_of_a_second_reads_as_16_7_ms_and_60_fps_in_any_culture()
    {
        CultureInfo culture = CultureInfo.CurrentCulture;
        // German writes a decimal comma, so text formatted by the current culture would read 16,7
        // instead of 16.7.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            var overlay = new FPSDisplay();
            overlay.Advance(1f / 60f, SomeMemory);
            // One frame moves the smoothed time a tenth of the way from 0.
            Assert.Equal(1f / 600f, overlay.deltaTime, 1e-7f);
            // Each step leaves nine tenths of the gap, so after 300 more the remainder is far
            // below the tolerance.
            for (int i = 0; i < 300; i++)
            {
                overlay.Advance(1f / 60f, SomeMemory);
            }

            Assert.Equal(1f / 60f, overlay.deltaTime, 1e-6f);
            Assert.Equal("16.7 ms (60 fps)", overlay.FrameText);
            Assert.Equal("3 runtime, 17 allocated, 7 reserved, 5 unused.", overlay.MemoryText);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void The_two_lines_sit_at_the_bottom_left_one_fiftieth_of_the_height_tall()
    {
        var overlay = new FPSDisplay();
        overlay.Advance(0.02f, SomeMemory);

        // 777 / 50 is 15 in whole numbers and 777 * 5 / 100 is 38; the second line's step of 2.5 % is not rounded.
        (OverlayLabel frame, OverlayLabel memory) = overlay.Labels(555, 777);

        // The top is 777 - 38 = 739 and the height is 15.
        Assert.Equal(new PixelRect(0f, 739f, 555f, 15f), frame.Rect);
        Assert.Equal(0f, memory.Rect.X);
        // 19.425 is 2.5 % of 777.
        Assert.Equal(739f + 19.425f, memory.Rect.Y, 3);
        Assert.Equal((555f, 15f), (memory.Rect.Width, memory.Rect.Height));
        Assert.Equal((15, 15), (frame.FontSize, memory.FontSize));
        Assert.Equal(new Color(0.9f, 0.9f, 0.9f, 1f), frame.Color);
        Assert.Equal(frame.Color, memory.Color);
        Assert.Equal((overlay.FrameText, overlay.MemoryText), (frame.Text, memory.Text));
    }

    [Theory]
    [InlineData(0L, 0L, 0L, 0L, "0 runtime, 0 allocated, 0 reserved, 0 unused.")]
    [InlineData(12_345_678L, 1_500_000L, 250_499_999L, 999_999L, "12 runtime, 2 allocated, 250 reserved, 1 unused.")]
    [InlineData(4_000_000_000L, 123_456_789_012L, 64_000_000L, 400_000L, "4000 runtime, 123457 allocated, 64 reserved, 0 unused.")]
    public void The_memory_line_shows_whole_megabytes_of_a_million_bytes(long runtime, long allocated, long reserved, long unused, string expected)
    {
        // The format string is checked by itself first, then through the overlay, so a failure
        // shows which of the two is wrong. Halves and above round up here: 1,500,000 bytes read as
        // 2 and 999,999 as 1.
        Assert.Equal(expected, string.Format(CultureInfo.InvariantCulture, FPSDisplay.MemoryFormat, runtime / 1e6, allocated / 1e6, reserved / 1e6, unused / 1e6));

        var overlay = new FPSDisplay();
        overlay.Advance(1f / 60f, new MemoryFigures(runtime, allocated, reserved, unused));
        Assert.Equal(expected, overlay.MemoryText);
    }

    [Fact]
    public void The_runtime_reports_a_heap_and_after_a_collection_what_it_reserved()
    {
        // The reserved figure is only expected once a collection has taken place.
        GC.Collect();
        MemoryFigures memory = MemoryFigures.Read();

        Assert.True(memory.RuntimeBytes > 0, $"{memory}");
        Assert.True(memory.AllocatedBytes > 0, $"{memory}");
        Assert.True(memory.ReservedBytes > 0, $"{memory}");
        Assert.InRange(memory.UnusedBytes, 0L, memory.ReservedBytes);
    }

    [Fact]
    public void Frames_that_change_nothing_on_screen_allocate_nothing()
    {
        var overlay = new FPSDisplay();
        // Lets the smoothed time settle and the texts be made before the measurement begins.
        for (int i = 0; i < 300; i++)
        {
            overlay.Advance(1f / 60f, SomeMemory);
        }
        string frameText = overlay.FrameText;
        string memoryText = overlay.MemoryText;

        // Counts this thread alone, so work on other threads does not disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++)
        {
            // The smoothed time still wobbles and the heap grows a little, but the lines read the same.
            overlay.Advance(i % 2 == 0 ? 0.0166f : 0.0168f, SomeMemory with { AllocatedBytes = SomeMemory.AllocatedBytes + i * 100 });
            _ = overlay.Labels(600, 800);
        }
        // Read before the assertions, which may allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The same string object, not just equal text: an unchanged reading must not be formatted
        // again.
        Assert.Same(frameText, overlay.FrameText);
        Assert.Same(memoryText, overlay.MemoryText);
    }

    [Fact]
    public void A_changed_reading_makes_a_new_line()
    {
        var overlay = new FPSDisplay();
        overlay.Advance(1f / 60f, SomeMemory);
        overlay.Advance(0.5f, SomeMemory with { RuntimeBytes = 9_600_000 });

        // The first frame leaves 1.67 ms; the second adds a tenth of the 498.33 ms gap, giving
        // 51.5 ms, and 1 / 0.0515 is 19.4 frames per second.
        Assert.Equal("51.5 ms (19 fps)", overlay.FrameText);
        Assert.Equal("10 runtime, 17 allocated, 7 reserved, 5 unused.", overlay.MemoryText);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Start_up_shows_the_overlay_exactly_when_debugging(bool debugging)
    {
        var fixture = new Fixture();
        Play.FreshStore(fixture);
        // Set before Main starts, since start-up decides whether the overlay is active.
        Constants.isDebugging = debugging;
        try
        {
            var main = new Main(fixture.Engine, fixture.Scene);
            main.Start();

            Assert.Equal(debugging, fixture.Scene.fpsDisplay!.Owner.Active);
        }
        finally
        {
            Constants.isDebugging = false;
        }
    }
}
