namespace Vok.Tests.TestKit;

/// <summary>
/// The tests that turn the game's process-wide developer switches: they run one at a time and with
/// no other test alongside, so no other test sees a switch one of them turned.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DeveloperSwitchesCollection
{
    public const string Name = "Developer switches";
}
