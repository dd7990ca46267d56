namespace Vok.Engine.Animation;

/// <summary>Track arithmetic on colours, channel by channel, alpha included.</summary>
internal sealed class ColorMath : IValueMath<Color>
{
    public bool IsArithmetic => true;

    public Color Lerp(Color a, Color b, float t) => a + (b - a) * t;

    public Color Add(Color a, Color b) => a + b;

    public Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
