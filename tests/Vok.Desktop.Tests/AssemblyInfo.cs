using Xunit;

// The window tests run side by side, one collection per X display (see WindowCollection); the few
// that swap the console's streams or the default culture run alone (ProcessCollection); the rest
// run side by side with them all.
[assembly: CollectionBehavior(DisableTestParallelization = false)]
