/*
 * Checks the camera's conversions between screen pixels, viewport fractions and world points,
 * along with its view rectangle and drawing into a texture. The tests share a table of cameras and
 * work out the expected edges from the size, which is half the height of the view, and the pixel
 * dimensions. Screen and viewport points have their origin at the lower left, and their z is the
 * distance in front of the camera. The tests of render textures and of overlapping rectangles
 * stand on their own.
 */
using System.Numerics;
using Vok.Engine.Rendering;
using Vok.Engine.Scene;

namespace Vok.Engine.Tests.Scene;

public class CameraTests
{
    /// <summary>
    /// Each row holds the position x and y, the orthographic size, and the pixel width and height.
    /// The rows mix centred and shifted cameras with tall and wide screens.
    /// </summary>
    public static TheoryData<float, float, float, int, int> Cameras => new()
    {
        { 0f, 0f, 720f, 1080, 1440 },
        { 10f, -20f, 720f, 1080, 1440 },
        { -300f, 45.5f, 500f, 800, 600 },
        { 0f, 0f, 720f, 1440, 1080 },
    };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void The_centre_pixel_shows_the_camera_position(float x, float y, float size, int width, int height)
    {
        var camera = new Camera { Position = new Vector3(x, y, -10f), OrthographicSize = size, PixelWidth = width, PixelHeight = height };
        // A depth of 10 from a camera at z = -10 lands on the plane z = 0.
        Vector3 world = camera.ScreenToWorldPoint(new Vector3(width / 2f, height / 2f, 10f));
        Assert.Equal(new Vector3(x, y, 0f), world);
        // The way back gives the depth 10 again as z.
        Assert.Equal(new Vector3(0.5f, 0.5f, 10f), camera.WorldToViewportPoint(new Vector3(x, y, 0f)));
    }

    [Theory]
    [MemberData(nameof(Cameras))]
    public void The_corners_of_the_screen_are_the_edges_of_the_view(float x, float y, float size, int width, int height)
    {
        var camera = new Camera { Position = new Vector3(x, y, 0f), OrthographicSize = size, PixelWidth = width, PixelHeight = height };
        // The float comes first, so there is no integer division: 720 × 1080 / 1440 = 540.
        // Starting with width / height would give 0 on a tall screen.
        float halfWidth = size * width / height;
        // The camera is at z = 0 here, so a depth of 0 gives a world z of 0.
        AssertClose(new Vector3(x - halfWidth, y - size, 0f), camera.ScreenToWorldPoint(Vector3.Zero));
        AssertClose(new Vector3(x + halfWidth, y + size, 0f), camera.ScreenToWorldPoint(new Vector3(width, height, 0f)));
        AssertClose(Vector3.Zero, camera.WorldToViewportPoint(new Vector3(x - halfWidth, y - size, 0f)));
        AssertClose(new Vector3(1f, 1f, 0f), camera.WorldToViewportPoint(new Vector3(x + halfWidth, y + size, 0f)));
    }

    [Theory]
    [MemberData(nameof(Cameras))]
    public void Screen_to_world_and_back_is_the_same_point(float x, float y, float size, int width, int height)
    {
        var camera = new Camera { Position = new Vector3(x, y, -10f), OrthographicSize = size, PixelWidth = width, PixelHeight = height };
        (float sx, float sy)[] pixels = [(0f, 0f), (17f, 903f), (width, 0f), (width * 0.3f, height * 0.9f), (-50f, height + 50f)];
        // The last pixel lies off the screen, to the left and above; it must come back unchanged,
        // so the conversions may not clamp.
        foreach ((float sx, float sy) in pixels)
        {
            Vector3 world = camera.ScreenToWorldPoint(new Vector3(sx, sy, 10f));
            AssertClose(new Vector3(sx / width, sy / height, 10f), camera.WorldToViewportPoint(world));
            AssertClose(new Vector3(sx, sy, 10f), camera.WorldToScreenPoint(world));
        }
    }

    [Fact]
    public void A_reference_screen_camera_maps_pixels_one_to_one_onto_board_units()
    {
        // The defaults behave like 1080 by 1440 pixels with size 720: the view is 1440 units high,
        // one unit for each pixel.
        var camera = new Camera();
        Assert.Equal(new Vector3(-540f, -720f, 0f), camera.ScreenToWorldPoint(Vector3.Zero));
        // Pixel 270 is 450 below the middle row 720, which gives y = -450.
        Assert.Equal(new Vector3(0f, -450f, 0f), camera.ScreenToWorldPoint(new Vector3(540f, 270f, 0f)));
        Assert.Equal(new Vector3(540f, 270f, 0f), camera.WorldToScreenPoint(new Vector3(0f, -450f, 0f)));
    }

    [Fact]
    public void A_camera_drawing_into_a_texture_measures_its_pixels_on_the_texture()
    {
        var camera = new Camera { Position = new Vector3(0f, 1600f, -10f), OrthographicSize = 400f, PixelWidth = 1080, PixelHeight = 1440 };
        var texture = new RenderTexture(600, 400, "Replay");

        camera.TargetTexture = texture;
        // Set while a texture is attached: the value is stored but has no effect until the texture
        // is removed.
        camera.PixelWidth = 720;

        // The pixel size and the aspect, 600 / 400 = 1.5, come from the texture.
        Assert.Equal((600, 400, 1.5f), (camera.PixelWidth, camera.PixelHeight, camera.Aspect));
        Assert.Equal(new Vector3(0f, 1600f, 0f), camera.ScreenToWorldPoint(new Vector3(300f, 200f, 10f)));
        // The view is 800 units high on 400 pixels, 2 units for each pixel. The half width is 600,
        // so the left edge is at -600 and the bottom at 1600 - 400 = 1200.
        AssertClose(new Vector3(-600f, 1200f, 0f), camera.ScreenToWorldPoint(new Vector3(0f, 0f, 10f)));
        AssertClose(new Vector3(600f, 400f, 10f), camera.WorldToScreenPoint(new Vector3(600f, 2000f, 0f)));
        // x is (-300 + 600) / 1200 = 0.25 and y is (1800 - 1200) / 800 = 0.75.
        AssertClose(new Vector3(0.25f, 0.75f, 10f), camera.WorldToViewportPoint(new Vector3(-300f, 1800f, 0f)));
        Assert.Equal(new WorldRect(new Vector2(-600f, 1200f), new Vector2(600f, 2000f)), camera.ViewRect);

        camera.TargetTexture = null;
        // The camera's own size returns: the width set in the meantime and the height from before.
        Assert.Equal((720, 1440), (camera.PixelWidth, camera.PixelHeight));
    }

    [Theory]
    [MemberData(nameof(Cameras))]
    public void The_view_rectangle_spans_the_corners_of_the_screen(float x, float y, float size, int width, int height)
    {
        var camera = new Camera { Position = new Vector3(x, y, -10f), OrthographicSize = size, PixelWidth = width, PixelHeight = height };
        WorldRect view = camera.ViewRect;
        Vector3 lowerLeft = camera.ScreenToWorldPoint(Vector3.Zero);
        Vector3 upperRight = camera.ScreenToWorldPoint(new Vector3(width, height, 0f));
        // The view rectangle has no z, so both sides get z = 0 to compare only x and y.
        AssertClose(new Vector3(lowerLeft.X, lowerLeft.Y, 0f), new Vector3(view.Min, 0f));
        AssertClose(new Vector3(upperRight.X, upperRight.Y, 0f), new Vector3(view.Max, 0f));
        Assert.True(view.Contains(new Vector2(x, y)));
        // One unit past the right edge at the same height, so only x can exclude the point.
        Assert.False(view.Contains(new Vector2(upperRight.X + 1f, y)));
    }

    [Fact]
    public void Render_textures_have_a_size_and_an_id_of_their_own()
    {
        var first = new RenderTexture(256, 128);
        var second = new RenderTexture(256, 128);

        // Size does not identify a texture: two of equal size still need different ids.
        Assert.NotEqual(first.Id, second.Id);
        Assert.Equal((256, 128), (first.Width, first.Height));
        Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTexture(0, 128));
        Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTexture(256, -1));
    }

    /// <summary>
    /// The cases in order: touching at one corner, a gap of half a unit in x, one inside the other,
    /// a gap in y although x overlaps, and the second around the first. Touching counts as
    /// overlapping.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 10f, 10f, 10f, 20f, 20f, true)]
    [InlineData(0f, 0f, 10f, 10f, 10.5f, 0f, 20f, 10f, false)]
    [InlineData(0f, 0f, 10f, 10f, 2f, 2f, 3f, 3f, true)]
    [InlineData(0f, 0f, 10f, 10f, -5f, 11f, 5f, 12f, false)]
    [InlineData(0f, 0f, 10f, 10f, -5f, -5f, 15f, 15f, true)]
    public void World_rectangles_overlap_when_they_share_a_point(float ax, float ay, float bx, float by, float cx, float cy, float dx, float dy, bool overlap)
    {
        var first = new WorldRect(new Vector2(ax, ay), new Vector2(bx, by));
        var second = new WorldRect(new Vector2(cx, cy), new Vector2(dx, dy));
        Assert.Equal(overlap, first.Overlaps(second));
        // Asked the other way round as well, because the answer must not depend on which rectangle
        // is asked.
        Assert.Equal(overlap, second.Overlaps(first));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        // Allows for float rounding with a distance below 0.001, in whatever unit the points have:
        // world units, pixels or viewport fractions.
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
