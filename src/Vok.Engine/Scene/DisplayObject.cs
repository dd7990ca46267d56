using System.Numerics;

namespace Vok.Engine.Scene;

/// <summary>
/// A node of the scene: a name, an active flag, a place relative to its parent (z is the depth,
/// nearer the camera when smaller), a scale, children and components.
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

    public bool ActiveInHierarchy => Active && !IsDestroyed && (Parent == null || Parent.ActiveInHierarchy);

    public bool IsDestroyed { get; private set; }

    public Vector3 LocalPosition { get; set; }

    public Vector3 LocalScale { get; set; } = Vector3.One;

    public DisplayObject? Parent { get; private set; }

    public IReadOnlyList<DisplayObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    /// <summary>The children as a list, for walks of the engine that must not allocate.</summary>
    internal List<DisplayObject> ChildList => children;

    internal List<Component> ComponentList => components;

    /// <summary>The place in the world: the parent's place plus this object's local place, scaled by the parent.</summary>
    public Vector3 WorldPosition => Parent == null ? LocalPosition : Parent.WorldPosition + Parent.WorldScale * LocalPosition;

    public Vector3 WorldScale => Parent == null ? LocalScale : Parent.WorldScale * LocalScale;

    public void Show() => Active = true;

    public void Hide() => Active = false;

    /// <summary>
    /// Moves this object under a new parent (or to the root), keeping its local values; under its
    /// current parent it keeps its place among the siblings.
    /// </summary>
    public void SetParent(DisplayObject? parent)
    {
        if (parent == this || (parent != null && parent.IsInside(this)))
        {
            throw new InvalidOperationException($"\"{Name}\" cannot be put under itself or one of its own children.");
        }
        if (parent == Parent)
        {
            return;
        }
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
    }

    /// <summary>Makes this object the last child of its parent, drawn over its siblings.</summary>
    public void SetAsLastSibling()
    {
        if (Parent != null)
        {
            Parent.children.Remove(this);
            Parent.children.Add(this);
        }
    }

    /// <summary>The place of this object among its parent's children, 0 for the first (and for a root).</summary>
    public int GetSiblingIndex() => Parent == null ? 0 : Parent.children.IndexOf(this);

    /// <summary>Moves this object to a place among its siblings, clamped to the first and the last.</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent == null)
        {
            return;
        }
        List<DisplayObject> siblings = Parent.children;
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    public DisplayObject AddChild(string name)
    {
        var child = new DisplayObject(name);
        child.SetParent(this);
        return child;
    }

    /// <summary>Attaches a component; a component belongs to one object only.</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        if (component.Owner == this && components.Contains(component))
        {
            return component;
        }
        if (component.Owner != null)
        {
            throw new InvalidOperationException($"The component is already on \"{component.Owner.Name}\".");
        }
        component.Owner = this;
        components.Add(component);
        return component;
    }

    /// <summary>
    /// Removes one component from its object, telling it as when its object is destroyed; false when
    /// it is not on this object.
    /// </summary>
    public bool DestroyComponent(Component component)
    {
        if (component.Owner != this || !components.Remove(component))
        {
            return false;
        }
        component.OnDestroy();
        component.Owner = null!;
        return true;
    }

    public T? GetComponent<T>()
        where T : class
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

    /// <summary>Every component of the type on this object, in the order they were added.</summary>
    public List<T> GetComponents<T>()
        where T : class
    {
        var found = new List<T>();
        foreach (Component component in components)
        {
            if (component is T match)
            {
                found.Add(match);
            }
        }
        return found;
    }

    /// <summary>Every component of the type on this object and below it, hidden objects included, depth first.</summary>
    public List<T> GetComponentsInChildren<T>()
        where T : class
    {
        var found = new List<T>();
        CollectComponents(found);
        return found;
    }

    /// <summary>Adds the components of the type on this object and below it to the list, as <see cref="GetComponentsInChildren{T}()"/> finds them, without making a list.</summary>
    public void GetComponentsInChildren<T>(List<T> found)
        where T : class => CollectComponents(found);

    /// <summary>The first component of the type on this object or below it, hidden objects included, depth first.</summary>
    public T? GetComponentInChildren<T>()
        where T : class
    {
        T? own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }
        foreach (DisplayObject child in children)
        {
            T? found = child.GetComponentInChildren<T>();
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// The first child of that name, or with a path such as "Panel/Buttons/Ok" the object reached
    /// by following the names down; none when a step is missing.
    /// </summary>
    public DisplayObject? Find(string path)
    {
        DisplayObject? node = this;
        foreach (string name in path.Split('/'))
        {
            node = node.FindChild(name);
            if (node == null)
            {
                return null;
            }
        }
        return node;
    }

    /// <summary>Removes the object and everything under it from the scene.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }
        SetParent(null);
        MarkDestroyed();
    }

    /// <summary>
    /// A deep copy of this object, its children and their components, placed under the parent with
    /// the same local values; references inside the copy point at the copy's own objects.
    /// </summary>
    public DisplayObject Instantiate(DisplayObject? parent = null)
    {
        var map = new CloneMap();
        DisplayObject copy = CopyTree(map);
        RemapTree(copy, map);
        copy.SetParent(parent);
        return copy;
    }

    private DisplayObject? FindChild(string name)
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

    private void CollectComponents<T>(List<T> found)
        where T : class
    {
        foreach (Component component in components)
        {
            if (component is T match)
            {
                found.Add(match);
            }
        }
        foreach (DisplayObject child in children)
        {
            child.CollectComponents(found);
        }
    }

    private DisplayObject CopyTree(CloneMap map)
    {
        var copy = new DisplayObject(Name) { Active = Active, LocalPosition = LocalPosition, LocalScale = LocalScale };
        map.Add(this, copy);
        foreach (Component component in components)
        {
            Component clone = component.CloneFor(copy);
            copy.components.Add(clone);
            map.Add(component, clone);
        }
        foreach (DisplayObject child in children)
        {
            DisplayObject childCopy = child.CopyTree(map);
            childCopy.Parent = copy;
            copy.children.Add(childCopy);
        }
        return copy;
    }

    private static void RemapTree(DisplayObject copy, CloneMap map)
    {
        foreach (Component component in copy.components)
        {
            component.RemapReferences(map);
        }
        foreach (DisplayObject child in copy.children)
        {
            RemapTree(child, map);
        }
    }

    internal bool IsInside(DisplayObject other)
    {
        for (DisplayObject? node = Parent; node != null; node = node.Parent)
        {
            if (node == other)
            {
                return true;
            }
        }
        return false;
    }

    private void MarkDestroyed()
    {
        if (IsDestroyed)
        {
            return;
        }
        IsDestroyed = true;
        // A component told of the end may itself destroy or move objects of this subtree.
        foreach (Component component in components.ToArray())
        {
            component.OnDestroy();
        }
        foreach (DisplayObject child in children.ToArray())
        {
            if (child.Parent == this)
            {
                child.MarkDestroyed();
            }
        }
    }
}
