namespace Vok.Tests.TestKit;

/// <summary>
/// The tests that change what the game keeps process-wide (the developer switches of
/// <see cref="Constants"/>, the piece table, the layer ids) or measure what the whole process does
/// (whole games' allocations, which depend on the JIT's optimized code). They run one at a time and
/// with no other test alongside, so no other test sees what one of them changed, or disturbs it.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideStateCollection
{
    public const string Name = "Process-wide game state";
}
