using Xunit;

// Every test builds its own stage, log and random source: the engine keeps nothing process-wide,
// so the test classes run side by side.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
