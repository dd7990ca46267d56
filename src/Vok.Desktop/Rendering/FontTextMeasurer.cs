using Vok.Desktop.Text;
using Vok.Engine.UI;

namespace Vok.Desktop.Rendering;

/// <summary>The interface's text metrics taken from the fonts the texts are drawn with.</summary>
public sealed class FontTextMeasurer : ITextMeasurer
{
    private readonly TextRenderer text;

    public FontTextMeasurer(TextRenderer text)
    {
        this.text = text;
    }

    public float MeasureWidth(ReadOnlySpan<char> value, float fontSize) => text.MeasureWidth(value, fontSize);

    public float LineHeight(float fontSize) => text.LineHeight(fontSize);
}
