/*
 * Checks how LayerID.Initialize fills the process-wide ids from a registry that defines just three
 * layers, then puts the scene's own layers back.
 */
using Vok.Engine.Logging;
using Vok.Engine.Rendering;
using Vok.Tests.TestKit;

namespace Vok.Tests.Model;

// The layer ids are process-wide: a registry that lacks a layer gives it 0 for every test.
[Collection(ProcessWideStateCollection.Name)]
public class LayerIdWarningTests
{
    [Fact]
    public void A_layer_the_scene_never_defined_gets_the_default_layer_with_a_warning()
    {
        var layers = new SortingLayers();
        layers.Define("Default", "Board", "Block");
        var log = new Log(new ConsoleLogSink());
        try
        {
            using RecordingLogSink lines = log.Capture();
            LayerID.Initialize(layers, log);

            Assert.Equal(layers.NameToID("Board"), LayerID.BOARD);
            Assert.Equal(0, LayerID.PIECE);
            Assert.Contains("Unknown sorting layer: Piece", lines.Messages(LogLevel.Warning));
            // One warning for each id whose layer is undefined, Piece among them.
            Assert.Equal(5, lines.Messages(LogLevel.Warning).Count());
        }
        finally
        {
            // In finally, because ids left at 0 by a failed assertion would reach later tests.
            scene.VokScene.DefineSortingLayers(log);
        }
    }
}
