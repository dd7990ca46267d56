// The game keeps process-wide state (the random source, the sound manager, the scene holder, the
// developer switches), as its engine does; tests therefore run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
