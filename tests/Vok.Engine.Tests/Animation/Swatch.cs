using Vok.Engine.Scene;

namespace Vok.Engine.Tests.Animation;

/// <summary>A component with a colour and an opacity for tracks to drive, standing in for renderers and groups.</summary>
public sealed class Swatch : Component
{
    public Color Color { get; set; } = Color.White;

    public float Opacity { get; set; } = 1f;
}
