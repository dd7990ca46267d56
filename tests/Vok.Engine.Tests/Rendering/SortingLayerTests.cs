using Vok.Engine.Logging;
using Vok.Engine.Rendering;

namespace Vok.Engine.Tests.Rendering;

public class SortingLayerTests
{
    [Fact]
    public void Layers_keep_their_ids_when_the_drawing_order_changes()
    {
        SortingLayer.Define("Default", "OrderBack", "OrderMiddle", "OrderFront");
        int back = SortingLayer.NameToID("OrderBack");
        int middle = SortingLayer.NameToID("OrderMiddle");
        int front = SortingLayer.NameToID("OrderFront");
        Assert.Equal(0, SortingLayer.NameToID("Default"));
        Assert.Equal(4, new[] { 0, back, middle, front }.Distinct().Count());
        Assert.Equal(new[] { 0, back, middle, front }, SortingLayer.DrawOrder);
        Assert.True(SortingLayer.GetRank(back) < SortingLayer.GetRank(middle));
        Assert.True(SortingLayer.GetRank(middle) < SortingLayer.GetRank(front));

        SortingLayer.Define("OrderFront", "Default", "OrderBack", "OrderNew");
        int added = SortingLayer.NameToID("OrderNew");
        Assert.Equal((back, middle, front), (SortingLayer.NameToID("OrderBack"), SortingLayer.NameToID("OrderMiddle"), SortingLayer.NameToID("OrderFront")));
        Assert.DoesNotContain(added, new[] { 0, back, middle, front });
        Assert.Equal(new[] { front, 0, back, added }, SortingLayer.DrawOrder);
        Assert.Equal(0, SortingLayer.GetRank(front));
        Assert.Equal(3, SortingLayer.GetRank(added));
    }

    [Fact]
    public void The_default_layer_is_drawn_first_when_the_order_leaves_it_out()
    {
        SortingLayer.Define("LeftOutA", "LeftOutB", "LeftOutA");
        int a = SortingLayer.NameToID("LeftOutA");
        int b = SortingLayer.NameToID("LeftOutB");
        Assert.Equal(new[] { 0, a, b }, SortingLayer.DrawOrder);
    }

    [Fact]
    public void An_unknown_name_gives_the_default_layer_with_a_warning()
    {
        using RecordingLogSink log = Log.Capture();
        Assert.Equal(0, SortingLayer.NameToID("NeverDefinedLayer"));
        Assert.Equal(new[] { "Unknown sorting layer: NeverDefinedLayer" }, log.Messages(LogLevel.Warning));
        Assert.Equal(0, SortingLayer.GetRank(987654));
    }
}
