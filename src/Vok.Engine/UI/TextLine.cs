namespace Vok.Engine.UI;

/// <summary>One line of a laid-out text: its pieces and its rectangle in canvas units.</summary>
public readonly record struct TextLine(int FirstPiece, int PieceCount, UiRect Rect);
