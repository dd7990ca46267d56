namespace Vok.Engine.UI;

/// <summary>Metrics of a font whose every character has the same width, for headless runs.</summary>
public sealed class MonospaceTextMeasurer(float characterWidth = 0.55f, float lineHeight = 1.2f) : ITextMeasurer
{
    /// <summary>The width of one character as a fraction of the font size.</summary>
    public float CharacterWidth { get; } = characterWidth;

    /// <summary>The height of a line as a multiple of the font size.</summary>
    public float LineHeightFactor { get; } = lineHeight;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * CharacterWidth * fontSize;

    public float LineHeight(float fontSize) => LineHeightFactor * fontSize;
}
