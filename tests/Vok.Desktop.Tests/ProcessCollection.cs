namespace Vok.Desktop.Tests;

/// <summary>
/// The tests that are not window tests: they swap process-wide state (the log's sink, the console's
/// streams), so they run one after another, and apart from the window tests, which run side by side.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessCollection
{
    public const string Name = "Process";
}
