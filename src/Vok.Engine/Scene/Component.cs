namespace Vok.Engine.Scene;

/// <summary>A piece of behaviour or look attached to one display object.</summary>
public abstract class Component
{
    public DisplayObject Owner { get; internal set; } = null!;
}
