using System.Numerics;

namespace Vok.Engine.UI;

/// <summary>
/// Breaks a label's text into lines that fit its rectangle and places every piece of it, with the
/// label's sizes and alignment; pieces of different sizes on one line share its bottom edge. A
/// layout can be built again and again without allocating once its lists have grown.
/// </summary>
public sealed class TextLayout
{
    private const float Tolerance = 0.001f;

    private readonly List<TextRun> runs = [];
    private readonly List<TextToken> tokens = [];
    private readonly List<TextPiece> pieces = [];
    private readonly List<TextLine> lines = [];
    private ITextMeasurer measurer = null!;
    private int lineFirstPiece;
    private float lineX;

    /// <summary>The source text; pieces index into it.</summary>
    public string Text { get; private set; } = "";

    public IReadOnlyList<TextPiece> Pieces => pieces;

    public IReadOnlyList<TextLine> Lines => lines;

    public string PieceText(int index) => Text.Substring(pieces[index].Start, pieces[index].Length);

    /// <summary>The characters of a line as they are drawn, without markup.</summary>
    public string LineText(int index)
    {
        TextLine line = lines[index];
        return string.Concat(Enumerable.Range(line.FirstPiece, line.PieceCount).Select(PieceText));
    }

    public void Build(TextLabel label, UiRect rect, ITextMeasurer measurer) => Build(label, rect, Vector2.One, measurer);

    /// <summary>Lays the label out in a rectangle of canvas units drawn at a scale (a scaled-down panel shrinks its texts).</summary>
    public void Build(TextLabel label, UiRect rect, Vector2 scale, ITextMeasurer measurer)
    {
        this.measurer = measurer;
        Text = label.Text;
        runs.Clear();
        tokens.Clear();
        pieces.Clear();
        lines.Clear();
        lineFirstPiece = 0;
        lineX = 0f;
        if (scale.X <= 0f || scale.Y <= 0f)
        {
            return;
        }
        if (label.RichText)
        {
            TextMarkup.Parse(Text, label.FontSize, runs);
        }
        else if (Text.Length > 0)
        {
            runs.Add(new TextRun(0, Text.Length, label.FontSize));
        }
        foreach (TextRun run in runs)
        {
            Tokenize(run);
        }
        BreakLines(rect.Width / scale.X, label.WordWrap, label.FontSize);
        Place(label, rect, scale);
    }

    private void Tokenize(TextRun run)
    {
        int end = run.Start + run.Length;
        int i = run.Start;
        while (i < end)
        {
            char c = Text[i];
            int start = i;
            if (c == '\n')
            {
                tokens.Add(new TextToken(i, 1, run.Size, 0f, IsSpace: false, IsBreak: true));
                i++;
                continue;
            }
            bool space = IsSpace(c);
            while (i < end && Text[i] != '\n' && IsSpace(Text[i]) == space)
            {
                i++;
            }
            float width = measurer.MeasureWidth(Text.AsSpan(start, i - start), run.Size);
            tokens.Add(new TextToken(start, i - start, run.Size, width, space, IsBreak: false));
        }
    }

    private void BreakLines(float maxWidth, bool wrap, float baseSize)
    {
        int i = 0;
        while (i < tokens.Count)
        {
            TextToken token = tokens[i];
            if (token.IsBreak)
            {
                EndLine(baseSize);
                i++;
            }
            else if (token.IsSpace)
            {
                bool lineHasText = pieces.Count > lineFirstPiece;
                if (wrap && lineHasText && lineX + token.Width + WordWidth(i + 1, out _) > maxWidth + Tolerance)
                {
                    EndLine(baseSize); // the spaces at a break are not drawn
                }
                else
                {
                    AddPiece(token.Start, token.Length, token.Size, token.Width);
                }
                i++;
            }
            else
            {
                float width = WordWidth(i, out int end);
                if (wrap && width > maxWidth + Tolerance)
                {
                    PlaceCharacters(i, end, maxWidth, baseSize);
                }
                else
                {
                    if (wrap && lineX > 0f && lineX + width > maxWidth + Tolerance)
                    {
                        EndLine(baseSize);
                    }
                    for (int j = i; j < end; j++)
                    {
                        AddPiece(tokens[j].Start, tokens[j].Length, tokens[j].Size, tokens[j].Width);
                    }
                }
                i = end;
            }
        }
        if (tokens.Count > 0)
        {
            EndLine(baseSize);
        }
    }

    /// <summary>The width of the word whose fragments start at a token; end is the token after it.</summary>
    private float WordWidth(int first, out int end)
    {
        float width = 0f;
        end = first;
        while (end < tokens.Count && tokens[end].IsWord)
        {
            width += tokens[end].Width;
            end++;
        }
        return width;
    }

    /// <summary>
    /// A word wider than a line is broken between characters: never inside a surrogate pair, never
    /// before a closing mark (such as 、 。 ！ ）) nor after an opening one, as Chinese and Japanese
    /// lines are set.
    /// </summary>
    private void PlaceCharacters(int first, int end, float maxWidth, float baseSize)
    {
        for (int j = first; j < end; j++)
        {
            TextToken token = tokens[j];
            int tokenEnd = token.Start + token.Length;
            int c = token.Start;
            while (c < tokenEnd)
            {
                int length = UnbreakableLength(c, tokenEnd);
                float width = measurer.MeasureWidth(Text.AsSpan(c, length), token.Size);
                if (lineX > 0f && lineX + width > maxWidth + Tolerance)
                {
                    EndLine(baseSize);
                }
                AddPiece(c, length, token.Size, width);
                c += length;
            }
        }
    }

    /// <summary>
    /// How many UTF-16 units from <paramref name="start"/> stay on one line: the opening marks there,
    /// one character (both halves of a surrogate pair), and the closing marks after it.
    /// </summary>
    private int UnbreakableLength(int start, int end)
    {
        int i = start;
        while (i < end - 1 && IsOpeningMark(Text[i]))
        {
            i++;
        }
        i += char.IsHighSurrogate(Text[i]) && i + 1 < end && char.IsLowSurrogate(Text[i + 1]) ? 2 : 1;
        while (i < end && IsClosingMark(Text[i]))
        {
            i++;
        }
        return i - start;
    }

    /// <summary>Marks that may not begin a line.</summary>
    public static bool IsClosingMark(char c) =>
        "、。，．！？：；）］｝」』】〕〉》〗〙〛〞〟・ー…‥ゝゞヽヾ々ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ!?,.:;)]}%’”".Contains(c, StringComparison.Ordinal);

    /// <summary>Marks that may not end a line.</summary>
    public static bool IsOpeningMark(char c) => "（［｛「『【〔〈《〖〘〚〝([{‘“".Contains(c, StringComparison.Ordinal);

    /// <summary>Adds characters at the end of the current line, joining them to the last piece when they continue it.</summary>
    private void AddPiece(int start, int length, float size, float width)
    {
        if (pieces.Count > lineFirstPiece)
        {
            TextPiece last = pieces[^1];
            if (last.Start + last.Length == start && last.Size == size)
            {
                pieces[^1] = last with { Length = last.Length + length, Rect = last.Rect with { Width = last.Rect.Width + width } };
                lineX += width;
                return;
            }
        }
        pieces.Add(new TextPiece(start, length, size, new UiRect(lineX, 0f, width, measurer.LineHeight(size))));
        lineX += width;
    }

    private void EndLine(float baseSize)
    {
        float height = pieces.Count > lineFirstPiece ? 0f : measurer.LineHeight(baseSize);
        for (int i = lineFirstPiece; i < pieces.Count; i++)
        {
            height = MathF.Max(height, pieces[i].Rect.Height);
        }
        lines.Add(new TextLine(lineFirstPiece, pieces.Count - lineFirstPiece, new UiRect(0f, 0f, lineX, height)));
        lineFirstPiece = pieces.Count;
        lineX = 0f;
    }

    /// <summary>Moves the lines and pieces from the layout's own units to their places in the rectangle.</summary>
    private void Place(TextLabel label, UiRect rect, Vector2 scale)
    {
        float width = rect.Width / scale.X;
        float height = rect.Height / scale.Y;
        float total = 0f;
        foreach (TextLine line in lines)
        {
            total += line.Rect.Height;
        }
        float top = label.VerticalAlignment switch
        {
            VerticalTextAlignment.Top => height,
            VerticalTextAlignment.Bottom => total,
            _ => (height + total) / 2f,
        };
        for (int l = 0; l < lines.Count; l++)
        {
            TextLine line = lines[l];
            float lineWidth = line.Rect.Width;
            float lineHeight = line.Rect.Height;
            float left = label.HorizontalAlignment switch
            {
                HorizontalTextAlignment.Left => 0f,
                HorizontalTextAlignment.Right => width - lineWidth,
                _ => (width - lineWidth) / 2f,
            };
            float bottom = top - lineHeight;
            lines[l] = line with { Rect = ToCanvas(new UiRect(left, bottom, lineWidth, lineHeight), rect, scale) };
            for (int p = line.FirstPiece; p < line.FirstPiece + line.PieceCount; p++)
            {
                TextPiece piece = pieces[p];
                var local = new UiRect(left + piece.Rect.X, bottom, piece.Rect.Width, piece.Rect.Height);
                pieces[p] = piece with { Size = piece.Size * scale.Y, Rect = ToCanvas(local, rect, scale) };
            }
            top = bottom;
        }
    }

    private static UiRect ToCanvas(UiRect local, UiRect rect, Vector2 scale) =>
        new(rect.X + local.X * scale.X, rect.Y + local.Y * scale.Y, local.Width * scale.X, local.Height * scale.Y);

    private static bool IsSpace(char c) => c is ' ' or '\t' or '\r';
}
