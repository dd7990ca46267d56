namespace Vok.Engine.UI;

/// <summary>A word fragment, a stretch of spaces or a line break of a text being laid out, with its width at its size.</summary>
internal readonly record struct TextToken(int Start, int Length, float Size, float Width, bool IsSpace, bool IsBreak)
{
    public bool IsWord => !IsSpace && !IsBreak;
}
