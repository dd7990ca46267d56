namespace Vok.Desktop.Rendering;

/// <summary>Turns the engine's float colours into Raylib's bytes, straight or with the alpha premultiplied.</summary>
public static class PaintColors
{
    /// <summary>The colour with red, green and blue multiplied by its alpha, as premultiplied blending wants.</summary>
    public static Raylib_cs.Color Premultiplied(Engine.Color color)
    {
        float alpha = Math.Clamp(color.A, 0f, 1f);
        return new Raylib_cs.Color(ToByte(color.R * alpha), ToByte(color.G * alpha), ToByte(color.B * alpha), ToByte(alpha));
    }

    public static Raylib_cs.Color Straight(Engine.Color color) =>
        new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    /// <summary>Two colours multiplied channel by channel.</summary>
    public static Engine.Color Multiply(Engine.Color a, Engine.Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private static byte ToByte(float value) => (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);
}
