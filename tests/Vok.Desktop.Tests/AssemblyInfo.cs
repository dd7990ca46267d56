using Xunit;

// The window tests run side by side, one collection per X display (see WindowCollection); the rest
// share process-wide state and run alone (ProcessCollection).
[assembly: CollectionBehavior(DisableTestParallelization = false)]
