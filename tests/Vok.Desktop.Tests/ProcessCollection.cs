namespace Vok.Desktop.Tests;

/// <summary>
/// The tests that swap what the process keeps for itself (the console's streams, the default
/// culture): they run one after another, with no other test alongside.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessCollection
{
    public const string Name = "Process";
}
