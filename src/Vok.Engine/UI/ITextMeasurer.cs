namespace Vok.Engine.UI;

/// <summary>The metrics of the interface's font: how wide a string is and how high a line is, in canvas units.</summary>
public interface ITextMeasurer
{
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);

    float LineHeight(float fontSize);
}
