using Vok.Engine;

/// <summary>One line of an immediate-mode overlay: its text, its box in window pixels (y down from the top), its font size and colour.</summary>
public readonly record struct OverlayLabel(string Text, PixelRect Rect, int FontSize, Color Color);
