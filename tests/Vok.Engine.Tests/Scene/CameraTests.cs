using System.Numerics;
using Vok.Engine.Scene;

namespace Vok.Engine.Tests.Scene;

public class CameraTests
{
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
        Vector3 world = camera.ScreenToWorldPoint(new Vector3(width / 2f, height / 2f, 10f));
        Assert.Equal(new Vector3(x, y, 0f), world);
        Assert.Equal(new Vector3(0.5f, 0.5f, 10f), camera.WorldToViewportPoint(new Vector3(x, y, 0f)));
    }

    [Theory]
    [MemberData(nameof(Cameras))]
    public void The_corners_of_the_screen_are_the_edges_of_the_view(float x, float y, float size, int width, int height)
    {
        var camera = new Camera { Position = new Vector3(x, y, 0f), OrthographicSize = size, PixelWidth = width, PixelHeight = height };
        float halfWidth = size * width / height;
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
        var camera = new Camera();
        Assert.Equal(new Vector3(-540f, -720f, 0f), camera.ScreenToWorldPoint(Vector3.Zero));
        Assert.Equal(new Vector3(0f, -450f, 0f), camera.ScreenToWorldPoint(new Vector3(540f, 270f, 0f)));
        Assert.Equal(new Vector3(540f, 270f, 0f), camera.WorldToScreenPoint(new Vector3(0f, -450f, 0f)));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
