namespace Vok.Engine.Rendering;

/// <summary>The outline a sprite layer fills: a box shape, a polygon of its own, or one of the engine's icons.</summary>
public enum ShapeKind
{
    Rectangle,
    RoundedRectangle,
    Ellipse,
    Polygon,
    Icon,
}
