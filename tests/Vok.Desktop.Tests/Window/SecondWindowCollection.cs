using Vok.Desktop.Tests.TestKit;

namespace Vok.Desktop.Tests.Window;

/// <summary>Window tests that resize the window or play a game to its end, on an X display of their own (see <see cref="WindowCollection"/>).</summary>
[CollectionDefinition(Name)]
public sealed class SecondWindowCollection : ICollectionFixture<DisplayServer>
{
    public const string Name = "Window 2";
}
