using Vok.Engine.Storage;

namespace Vok.Tests.TestKit;

/// <summary>Installs a store as the game's store for one test and puts the previous one back.</summary>
public sealed class StoreScope : IDisposable
{
    private readonly IKeyValueStore previous;

    public StoreScope(IKeyValueStore? store = null)
    {
        previous = KeyValueStore.Current;
        Store = store ?? new MemoryKeyValueStore();
        KeyValueStore.Current = Store;
    }

    public IKeyValueStore Store { get; }

    public void Dispose() => KeyValueStore.Current = previous;
}
