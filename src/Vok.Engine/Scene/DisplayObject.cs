using System.Numerics;

namespace Vok.Engine.Scene;

/// <summary>
/// A node of the scene: a name, an active flag, a place relative to its parent (z is the depth),
/// a scale, children and components.
/// </summary>
public sealed class DisplayObject
{
    private readonly List<DisplayObject> children = [];
    private readonly List<Component> components = [];

    public DisplayObject(string name)
    {
        Name = name;
    }

    public string Name { get; set; }

    /// <summary>The object's own flag; it is shown only when it and all its parents are active.</summary>
    public bool Active { get; set; } = true;

    public bool ActiveInHierarchy => Active && (Parent == null || Parent.ActiveInHierarchy);

    public Vector3 LocalPosition { get; set; }

    public Vector3 LocalScale { get; set; } = Vector3.One;

    public DisplayObject? Parent { get; private set; }

    public IReadOnlyList<DisplayObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    public void Show() => Active = true;

    public void Hide() => Active = false;

    /// <summary>Moves this object under a new parent (or to the root), keeping its local values.</summary>
    public void SetParent(DisplayObject? parent)
    {
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
    }

    public DisplayObject AddChild(string name)
    {
        var child = new DisplayObject(name);
        child.SetParent(this);
        return child;
    }

    public T AddComponent<T>(T component)
        where T : Component
    {
        component.Owner = this;
        components.Add(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : Component
    {
        foreach (Component component in components)
        {
            if (component is T match)
            {
                return match;
            }
        }
        return null;
    }

    public DisplayObject? Find(string name)
    {
        foreach (DisplayObject child in children)
        {
            if (child.Name == name)
            {
                return child;
            }
        }
        return null;
    }
}
