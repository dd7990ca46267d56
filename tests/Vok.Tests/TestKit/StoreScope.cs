using Vok.Engine;
using Vok.Engine.Storage;

namespace Vok.Tests.TestKit;

/// <summary>Puts a store in a test's engine services for one test and puts the previous one back.</summary>
public sealed class StoreScope : IDisposable
{
    private readonly EngineContext engine;
    private readonly IKeyValueStore previous;

    public StoreScope(EngineContext engine, IKeyValueStore? store = null)
    {
        this.engine = engine;
        previous = engine.Store;
        Store = store ?? new MemoryKeyValueStore();
        engine.Store = Store;
    }

    public IKeyValueStore Store { get; }

    public void Dispose() => engine.Store = previous;
}
