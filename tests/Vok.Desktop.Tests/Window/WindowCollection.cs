using Vok.Desktop.Tests.TestKit;

namespace Vok.Desktop.Tests.Window;

/// <summary>
/// The window tests of the game played with the real pointer and keys, on an X display of their
/// own. Window tests are spread over this and two more collections (<see cref="SecondWindowCollection"/>,
/// <see cref="ThirdWindowCollection"/>), each with its own display, so that three windows run side by
/// side; tests of one collection run one after another.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<DisplayServer>
{
    public const string Name = "Window";
}
