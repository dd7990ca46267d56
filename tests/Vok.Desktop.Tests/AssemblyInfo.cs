using Xunit;

// The window tests start processes against one X server; the rest touch process-wide state.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
