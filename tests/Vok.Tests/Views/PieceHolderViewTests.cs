using System.Numerics;
using datas;
using references;
using Vok.Engine.Scene;
using Vok.Tests.TestKit;
using views;

namespace Vok.Tests.Views;

/// <summary>The holder plates under the board: where each is drawn and how large.</summary>
public sealed class PieceHolderViewTests
{
    // The easy game's three 300-unit plates were drawn 270 units apart and overlapped.
    [Theory]
    [InlineData(11, 3, 540, 960)]
    [InlineData(11, 3, 240, 1000)]
    [InlineData(11, 3, 1280, 400)]
    [InlineData(11, 3, 1000, 1000)]
    [InlineData(9, 2, 540, 960)]
    [InlineData(9, 2, 1280, 400)]
    public void Neighbouring_plates_keep_a_gap_in_every_window_shape(int size, int holders, int width, int height)
    {
        var fixture = new Fixture();
        GameData game = fixture.StartGame(size, size, Empty(size), [.. Enumerable.Range(0, holders).Select(_ => Rules.RulesKit.Single("A"))]);
        GameView view = BoardKit.Build(fixture, game);
        References scene = fixture.Scene;
        float shape = scene.cam.OrthographicSize;
        scene.cam.PixelWidth = width;
        scene.cam.PixelHeight = height;
        global::scene.ScreenLayouts.FollowWindow(scene, shape);

        (float Left, float Right, float Bottom, float Top)[] plates = [.. view.pieceHolderViews.Select(h => ScreenRect(fixture, h))];

        Assert.Equal(holders, plates.Length);
        for (int j = 1; j < plates.Length; j++)
        {
            // The plates stand in a row, left to right, with room between each two.
            Assert.True(plates[j].Left - plates[j - 1].Right >= 1f, $"Plates {j - 1} and {j} touch or overlap at {width} x {height}: {plates[j - 1]} and {plates[j]}");
            Assert.Equal(plates[0].Bottom, plates[j].Bottom, 2);
        }
        // A plate still holds the widest piece (three cells) with a margin.
        float pixelsPerUnit = fixture.ScreenOf(Vector2.UnitX).X - fixture.ScreenOf(Vector2.Zero).X;
        float pieceWidth = 3f * Constants.GRID_SIZE * view.view.WorldScale.X * pixelsPerUnit;
        Assert.All(plates, p => Assert.True(p.Right - p.Left > pieceWidth, $"A plate {p} is narrower than a three-cell piece ({pieceWidth} px)."));
    }

    private static string[] Empty(int size) => [.. Enumerable.Repeat(string.Join(' ', Enumerable.Repeat(".", size)), size)];

    /// <summary>The plate sprite's rectangle on the screen, in pixels.</summary>
    private static (float Left, float Right, float Bottom, float Top) ScreenRect(Fixture fixture, PieceHolderView holder)
    {
        DisplayObject plate = holder.view;
        Vector2 half = holder.plateRenderer.Sprite!.Size!.Value * new Vector2(plate.WorldScale.X, plate.WorldScale.Y) / 2f;
        Vector2 centre = new(plate.WorldPosition.X, plate.WorldPosition.Y);
        Vector2 low = fixture.ScreenOf(centre - half);
        Vector2 high = fixture.ScreenOf(centre + half);
        return (MathF.Min(low.X, high.X), MathF.Max(low.X, high.X), MathF.Min(low.Y, high.Y), MathF.Max(low.Y, high.Y));
    }
}
