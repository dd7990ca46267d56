namespace Vok.Engine.UI;

/// <summary>A line or block of text on the interface, laid out in its element's rectangle.</summary>
public sealed class TextLabel : Scene.Component
{
    public string Text { get; set; } = "";

    public float FontSize { get; set; } = 40f;

    public Color Color { get; set; } = Color.White;

    public HorizontalTextAlignment HorizontalAlignment { get; set; } = HorizontalTextAlignment.Center;

    public VerticalTextAlignment VerticalAlignment { get; set; } = VerticalTextAlignment.Middle;

    /// <summary>Breaks lines at spaces, or inside a word too long for a line, to stay within the rectangle's width.</summary>
    public bool WordWrap { get; set; } = true;

    /// <summary>Reads <c>&lt;size=N&gt;</c>…<c>&lt;/size&gt;</c> in the text as a change of font size.</summary>
    public bool RichText { get; set; } = true;

    /// <summary>Whether the pointer stops on the text's rectangle.</summary>
    public bool RaycastTarget { get; set; }
}
