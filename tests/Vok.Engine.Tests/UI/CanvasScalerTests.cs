/*
 * Checks how a canvas chooses its scale, in screen pixels per canvas unit, and converts points
 * with it. CanvasScaler.ScaleFactor is tested alone on a screen size, then through a Canvas whose
 * size is the screen size divided by that scale. The ratios compared are screen width over
 * reference width and screen height over reference height; mode, match and minimum size decide how
 * they combine.
 */
using System.Numerics;
using Vok.Engine.Scene;
using Vok.Engine.UI;

namespace Vok.Engine.Tests.UI;

public class CanvasScalerTests
{
    /// <summary>
    /// Match 0 follows the width ratio, 1 the height ratio, and values between blend them
    /// geometrically: ratios 2 and 1 at 0.5 give the square root of 2, not 1.5. Shrink takes the
    /// smaller ratio and Expand the larger. An empty screen yields 1, which keeps later divisions
    /// by the scale finite.
    /// </summary>
    public static TheoryData<float, float, ScreenMatchMode, float, float> Screens => new()
    {
        // screen width, screen height, mode, match -> screen pixels per canvas unit
        { 1080f, 1440f, ScreenMatchMode.MatchWidthOrHeight, 0f, 1f },
        { 540f, 720f, ScreenMatchMode.MatchWidthOrHeight, 0f, 0.5f },
        { 540f, 1000f, ScreenMatchMode.MatchWidthOrHeight, 0f, 0.5f },
        { 540f, 1000f, ScreenMatchMode.MatchWidthOrHeight, 1f, 1000f / 1440f },
        { 2160f, 1440f, ScreenMatchMode.MatchWidthOrHeight, 0.5f, MathF.Sqrt(2f) },
        { 2160f, 1440f, ScreenMatchMode.Shrink, 0f, 1f },
        { 2160f, 1440f, ScreenMatchMode.Expand, 0f, 2f },
        { 720f, 1920f, ScreenMatchMode.Shrink, 0f, 720f / 1080f },
        { 0f, 0f, ScreenMatchMode.MatchWidthOrHeight, 0f, 1f },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_scale_fits_the_reference_resolution_to_the_screen(float width, float height, ScreenMatchMode mode, float match, float expected)
    {
        var scaler = new CanvasScaler { ReferenceResolution = new Vector2(1080f, 1440f), Mode = mode, MatchWidthOrHeight = match };

        Assert.Equal(expected, scaler.ScaleFactor(new Vector2(width, height)), 4);
    }

    /// <summary>
    /// The matched axis always shows the reference length and the other follows the screen's shape:
    /// 1620 x 1600 matched on width has scale 1.5, so the canvas is 1080 wide and 1600 / 1.5 =
    /// 1066.67 high.
    /// </summary>
    [Theory]
    [InlineData(1080f, 1600f, 0f, 1080f, 1600f)]
    [InlineData(540f, 800f, 0f, 1080f, 1600f)]
    [InlineData(540f, 1200f, 0f, 1080f, 2400f)]
    [InlineData(1000f, 800f, 1f, 2000f, 1600f)]
    [InlineData(1620f, 1600f, 0f, 1080f, 1066.6666f)]
    public void The_canvas_covers_the_screen_and_converts_points_both_ways(float width, float height, float match, float canvasWidth, float canvasHeight)
    {
        var root = new DisplayObject("Canvas");
        root.AddComponent(new CanvasScaler { ReferenceResolution = new Vector2(1080f, 1600f), MatchWidthOrHeight = match });
        Canvas canvas = root.AddComponent(new Canvas { ScreenSize = new Vector2(width, height) });

        Assert.Equal(canvasWidth, canvas.Size.X, 2);
        Assert.Equal(canvasHeight, canvas.Size.Y, 2);
        Assert.Equal(Vector2.Zero, canvas.ScreenToCanvas(Vector2.Zero));
        AssertClose(canvas.Size, canvas.ScreenToCanvas(new Vector2(width, height)));
        AssertClose(canvas.Size / 2f, canvas.ScreenToCanvas(new Vector2(width, height) / 2f));
        var point = new Vector2(123.5f, 456.25f);
        AssertClose(point, canvas.CanvasToScreen(canvas.ScreenToCanvas(point)));
    }

    /// <summary>
    /// The width ratio applies unless it would show less than the minimum. At 1600 x 900 it is
    /// about 1.48, leaving only 607.5 units of height, so the scale drops to 900 / 1440 = 0.625. At
    /// 540 x 720 the height is exactly 1440 and the scale stays 0.5.
    /// </summary>
    [Theory]
    [InlineData(540f, 720f, 0.5f)]
    [InlineData(540f, 1000f, 0.5f)]
    [InlineData(1600f, 900f, 900f / 1440f)]
    [InlineData(1440f, 1440f, 1f)]
    [InlineData(200f, 100f, 100f / 1440f)]
    public void A_minimum_size_shrinks_the_scale_on_screens_too_wide_for_it(float width, float height, float expected)
    {
        var scaler = new CanvasScaler { ReferenceResolution = new Vector2(1080f, 1600f), MinimumSize = new Vector2(1080f, 1440f) };

        float scale = scaler.ScaleFactor(new Vector2(width, height));

        Assert.Equal(expected, scale, 4);
        // The small allowance absorbs float rounding in the divisions.
        Assert.True(width / scale >= 1080f - 0.01f && height / scale >= 1440f - 0.01f, $"The canvas shows only {width / scale} x {height / scale}.");
    }

    [Fact]
    public void Without_a_scaler_a_canvas_unit_is_a_pixel()
    {
        var root = new DisplayObject("Canvas");
        Canvas canvas = root.AddComponent(new Canvas { ScreenSize = new Vector2(800f, 600f) });

        Assert.Equal(1f, canvas.ScaleFactor);
        Assert.Equal(new UiRect(0f, 0f, 800f, 600f), canvas.Rect);
    }

    /// <summary>
    /// Compares by distance, since converting there and back need not return exactly the same
    /// floats.
    /// </summary>
    private static void AssertClose(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
