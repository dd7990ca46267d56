using System.Globalization;
using Vok.Engine.Storage;

namespace Vok.Desktop;

/// <summary>
/// Where the window stood and how large it was, in screen pixels, and whether it was fullscreen: kept
/// in the store under its own key, beside the save document, so that the next start opens it there.
/// For a fullscreen window the place and size are those it goes back to when it leaves fullscreen.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    /// <summary>The store's key of the window's placement.</summary>
    public const string StoreKey = "WindowPlacement";

    /// <summary>The stored form: "x y width height fullscreen", fullscreen 1 or 0.</summary>
    public string Format() => string.Create(CultureInfo.InvariantCulture, $"{X} {Y} {Width} {Height} {(Fullscreen ? 1 : 0)}");

    /// <summary>Reads the stored form; anything else (a cut or altered value) is no placement.</summary>
    public static WindowPlacement? Parse(string? text)
    {
        string[] parts = (text ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 5)
        {
            return null;
        }
        var numbers = new int[5];
        for (int i = 0; i < 5; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out numbers[i]))
            {
                return null;
            }
        }
        if (numbers[2] <= 0 || numbers[3] <= 0 || numbers[4] is not (0 or 1))
        {
            return null;
        }
        return new WindowPlacement(numbers[0], numbers[1], numbers[2], numbers[3], numbers[4] == 1);
    }

    /// <summary>The placement kept in the store, or none.</summary>
    public static WindowPlacement? Read(IKeyValueStore store) => Parse(store.GetString(StoreKey));

    public void Write(IKeyValueStore store) => store.SetString(StoreKey, Format());

    /// <summary>
    /// True when the window lies wholly on one of the monitors (each its place and size in screen
    /// pixels) and is at least the smallest size the game allows.
    /// </summary>
    public bool FitsOn(IEnumerable<(int X, int Y, int Width, int Height)> monitors)
    {
        if (Width < WindowSizing.Minimum.Width || Height < WindowSizing.Minimum.Height)
        {
            return false;
        }
        foreach ((int mx, int my, int mw, int mh) in monitors)
        {
            if (X >= mx && Y >= my && X + Width <= mx + mw && Y + Height <= my + mh)
            {
                return true;
            }
        }
        return false;
    }
}
