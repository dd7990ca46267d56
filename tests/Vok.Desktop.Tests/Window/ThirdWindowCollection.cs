using Vok.Desktop.Tests.TestKit;

namespace Vok.Desktop.Tests.Window;

/// <summary>Window tests that draw a picture and read it back (the renderer's and the game's probes, the screen scenes, texts), on an X display of their own (see <see cref="WindowCollection"/>).</summary>
[CollectionDefinition(Name)]
public sealed class ThirdWindowCollection : ICollectionFixture<DisplayServer>
{
    public const string Name = "Window 3";
}
