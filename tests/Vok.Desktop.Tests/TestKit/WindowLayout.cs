namespace Vok.Desktop.Tests.TestKit;

/// <summary>
/// Where the game draws things in a window of a given size, for a game started in a portrait
/// window: the interface canvas shows at least the 1080 x 1440 reference screen (keeping its width
/// on tall windows, its height on wide ones), and the world camera shows at least 1600 units of
/// height and 900 across, centred on the board's origin. Points are window pixels, y down.
/// </summary>
public readonly record struct WindowLayout(int Width, int Height)
{
    /// <summary>The main menu's buttons: centre and size in canvas units (origin bottom-left, y up).</summary>
    public static readonly (string Name, float X, float Y, float Width, float Height)[] MenuButtons =
    [
        // The button row stands 200 units above the bottom edge and is 600 high, centred.
        ("Easy", 0f, 720f, 720f, 160f),
        ("Hard", 0f, 530f, 720f, 160f),
        ("TimeChallenge", 0f, 340f, 720f, 160f),
    ];

    /// <summary>Window pixels per canvas unit.</summary>
    public float CanvasScale => MathF.Min(Width / 1080f, Height / 1440f);

    /// <summary>Half the height of the world the camera shows.</summary>
    public float OrthographicSize => MathF.Max(800f, 450f * Height / Width);

    /// <summary>Window pixels per world unit.</summary>
    public float WorldScale => Height / (2f * OrthographicSize);

    /// <summary>A canvas point of an element centred horizontally (x is its offset from the centre).</summary>
    public (int X, int Y) FromCanvasCentre(float x, float y) =>
        ((int)MathF.Round(Width / 2f + x * CanvasScale), (int)MathF.Round(Height - y * CanvasScale));

    /// <summary>The window rectangle of a menu button: left, top, right, bottom.</summary>
    public (int Left, int Top, int Right, int Bottom) MenuButton(string name)
    {
        (_, float x, float y, float w, float h) = MenuButtons.Single(b => b.Name == name);
        (int left, int top) = FromCanvasCentre(x - w / 2f, y + h / 2f);
        (int right, int bottom) = FromCanvasCentre(x + w / 2f, y - h / 2f);
        return (left, top, right, bottom);
    }

    /// <summary>A world point (y up, origin at the window's centre) in window pixels.</summary>
    public (int X, int Y) FromWorld(float x, float y) =>
        ((int)MathF.Round(Width / 2f + x * WorldScale), (int)MathF.Round(Height / 2f - y * WorldScale));

    /// <summary>
    /// The centre of cell (x, y) of an easy game's 11 x 11 board, which is drawn at 0.85 of its size;
    /// with the offset, a point that far from the centre in cell widths.
    /// </summary>
    public (int X, int Y) EasyCell(int x, int y, float dx = 0f, float dy = 0f) =>
        FromWorld(0.85f * 76f * (x - 5 + dx), 0.85f * (150f + 76f * (y - 5 + dy)));

    /// <summary>The centre of holder i of an easy game's three.</summary>
    public (int X, int Y) EasyHolder(int i) => FromWorld(0.85f * 270f * (i - 1), 0.85f * -450f);

    /// <summary>Half the side of an easy game's holder in pixels.</summary>
    public int EasyHolderHalf => (int)(0.85f * 150f * WorldScale);
}
