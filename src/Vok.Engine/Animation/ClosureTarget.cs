namespace Vok.Engine.Animation;

/// <summary>Stands in as the target of a track built from bare closures; it lies in no template, so it is never remapped.</summary>
internal sealed class ClosureTarget<T>
{
    public ClosureTarget(Func<T>? get, Action<T> set)
    {
        Get = get;
        Set = set;
    }

    public Func<T>? Get { get; }

    public Action<T> Set { get; }
}
