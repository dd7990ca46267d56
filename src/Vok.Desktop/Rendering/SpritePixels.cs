namespace Vok.Desktop.Rendering;

/// <summary>A rasterized sprite: RGBA bytes with premultiplied alpha, rows from the top.</summary>
public sealed record SpritePixels(int Width, int Height, byte[] Rgba)
{
    /// <summary>The pixel at a column and a row counted from the top.</summary>
    public (byte R, byte G, byte B, byte A) this[int column, int row]
    {
        get
        {
            int i = (row * Width + column) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
        }
    }
}
