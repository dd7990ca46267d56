namespace Vok.Engine.Rendering;

/// <summary>How a sprite layer is painted inside its shape.</summary>
public enum FillKind
{
    None,
    Flat,
    VerticalGradient,
    HorizontalGradient,
}
