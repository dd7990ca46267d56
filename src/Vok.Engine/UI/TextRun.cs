namespace Vok.Engine.UI;

/// <summary>A stretch of a text drawn at one font size: its first character and length in the source text.</summary>
public readonly record struct TextRun(int Start, int Length, float Size);
