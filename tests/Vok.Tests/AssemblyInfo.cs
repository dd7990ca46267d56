using Xunit;

// Every fixture builds its own scene, engine services, sound manager and texts, so the test classes
// run side by side; the few that change what the game keeps process-wide (the developer switches,
// the piece table) share one collection that runs alone.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
