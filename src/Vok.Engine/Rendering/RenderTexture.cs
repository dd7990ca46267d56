namespace Vok.Engine.Rendering;

/// <summary>An off-screen picture of a size in pixels that a camera draws into and the interface can show.</summary>
public sealed class RenderTexture
{
    private static int lastId;

    public RenderTexture(int width, int height, string name = "RenderTexture")
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height}", "A render texture needs a positive width and height.");
        }
        Width = width;
        Height = height;
        Name = name;
        Id = Interlocked.Increment(ref lastId);
    }

    public int Width { get; }

    public int Height { get; }

    public string Name { get; }

    /// <summary>Unique in the process; the backend keeps its texture under this id.</summary>
    public int Id { get; }

    public override string ToString() => $"{Name} #{Id} ({Width}x{Height})";
}
