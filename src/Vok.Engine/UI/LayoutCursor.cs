namespace Vok.Engine.UI;

/// <summary>Where a layout group has reached while it places its children one after another.</summary>
/// <param name="Index">How many children have been placed.</param>
/// <param name="Count">How many children take part in the layout.</param>
/// <param name="Offset">How far the placed children reach, in the layout's own direction.</param>
public record struct LayoutCursor(int Index, int Count, float Offset);
