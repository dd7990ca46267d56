namespace Vok.Engine.Scene;

/// <summary>Which copy an instantiation made of each object and component of the template.</summary>
public sealed class CloneMap
{
    private readonly Dictionary<object, object> copies = new(ReferenceEqualityComparer.Instance);

    internal void Add(object original, object copy) => copies[original] = copy;

    /// <summary>The copy of an object of the template, or the object itself when it lies outside the template.</summary>
    public T? Get<T>(T? original)
        where T : class =>
        original != null && copies.TryGetValue(original, out object? copy) ? (T)copy : original;
}
