using System.Globalization;

namespace Vok.Engine.UI;

/// <summary>
/// Reads the size markup of a text: <c>&lt;size=N&gt;</c> draws what follows at N until its
/// <c>&lt;/size&gt;</c>, and the tags may nest. Any other tag, a malformed one and a closing tag
/// without its opening stay in the text as they are; an opening tag never closed lasts to the end.
/// </summary>
public static class TextMarkup
{
    private const string Open = "<size=";
    private const string Close = "</size>";
    private const int MaxDepth = 16;

    /// <summary>Replaces the runs with those of the text, each at its size; runs are never empty.</summary>
    public static void Parse(string text, float baseSize, List<TextRun> runs)
    {
        runs.Clear();
        Span<float> outer = stackalloc float[MaxDepth];
        int depth = 0;
        float size = baseSize;
        int runStart = 0;
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                if (depth < MaxDepth && TryReadOpen(text, i, out float value, out int end))
                {
                    AddRun(runs, runStart, i, size);
                    outer[depth++] = size;
                    size = value;
                    i = runStart = end;
                    continue;
                }
                if (depth > 0 && string.CompareOrdinal(text, i, Close, 0, Close.Length) == 0)
                {
                    AddRun(runs, runStart, i, size);
                    size = outer[--depth];
                    i = runStart = i + Close.Length;
                    continue;
                }
            }
            i++;
        }
        AddRun(runs, runStart, text.Length, size);
    }

    private static bool TryReadOpen(string text, int start, out float value, out int end)
    {
        value = 0f;
        end = 0;
        if (string.CompareOrdinal(text, start, Open, 0, Open.Length) != 0)
        {
            return false;
        }
        int numberStart = start + Open.Length;
        int close = text.IndexOf('>', numberStart);
        if (close < 0
            || !float.TryParse(text.AsSpan(numberStart, close - numberStart), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out value)
            || !(value > 0f) || float.IsInfinity(value))
        {
            return false;
        }
        end = close + 1;
        return true;
    }

    private static void AddRun(List<TextRun> runs, int start, int end, float size)
    {
        if (end > start)
        {
            runs.Add(new TextRun(start, end - start, size));
        }
    }
}
