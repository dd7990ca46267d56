namespace Vok.Engine.Scene;

/// <summary>
/// A piece of behaviour or look attached to one display object. Instantiating a template copies
/// every component; a component that refers to other objects of the template overrides
/// <see cref="RemapReferences"/> so that its copy refers to their copies.
/// </summary>
public abstract class Component
{
    public DisplayObject Owner { get; internal set; } = null!;

    /// <summary>A shallow copy for another owner; override when fields must not be shared.</summary>
    public virtual Component CloneFor(DisplayObject owner)
    {
        var copy = (Component)MemberwiseClone();
        copy.Owner = owner;
        return copy;
    }

    /// <summary>Points the copy's references to objects of the template at their copies.</summary>
    public virtual void RemapReferences(CloneMap map)
    {
    }

    /// <summary>Called when the owner is destroyed.</summary>
    public virtual void OnDestroy()
    {
    }
}
