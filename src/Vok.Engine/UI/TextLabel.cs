namespace Vok.Engine.UI;

/// <summary>A line or block of text on the interface.</summary>
public sealed class TextLabel : Scene.Component
{
    public string Text { get; set; } = "";

    public float FontSize { get; set; } = 40f;

    public Color Color { get; set; } = Color.White;
}
