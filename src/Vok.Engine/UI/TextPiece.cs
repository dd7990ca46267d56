namespace Vok.Engine.UI;

/// <summary>A stretch of a laid-out text drawn at one size on one line: its characters in the source text, its font size and its rectangle, in canvas units.</summary>
public readonly record struct TextPiece(int Start, int Length, float Size, UiRect Rect);
