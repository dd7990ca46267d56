// The engine keeps process-wide state (the random source, the log sink, the sorting layers);
// tests therefore run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
