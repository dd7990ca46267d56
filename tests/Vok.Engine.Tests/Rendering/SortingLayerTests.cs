/*
 * Checks how layer names map to ids and how ids map to a place in the drawing order. Define sets
 * the order, NameToID gives an id that outlives later calls to Define, and GetRank turns that id
 * into its current position. The id 0 belongs to the default layer and is also the answer for
 * unknown names.
 */
using Vok.Engine.Rendering;

namespace Vok.Engine.Tests.Rendering;

public class SortingLayerTests
{
    /// <summary>
    /// xUnit creates the class anew for each test, so names defined in one test do not reach
    /// another.
    /// </summary>
    private readonly SortingLayers layers = new();

    [Fact]
    public void Layers_keep_their_ids_when_the_drawing_order_changes()
    {
        layers.Define("Default", "OrderBack", "OrderMiddle", "OrderFront");
        int back = layers.NameToID("OrderBack");
        int middle = layers.NameToID("OrderMiddle");
        int front = layers.NameToID("OrderFront");
        Assert.Equal(0, layers.NameToID("Default"));
        Assert.Equal(4, new[] { 0, back, middle, front }.Distinct().Count());
        Assert.Equal(new[] { 0, back, middle, front }, layers.DrawOrder);
        Assert.True(layers.GetRank(back) < layers.GetRank(middle));
        Assert.True(layers.GetRank(middle) < layers.GetRank(front));

        // Leaves out OrderMiddle, moves OrderFront ahead of the default layer and adds a new name.
        layers.Define("OrderFront", "Default", "OrderBack", "OrderNew");
        int added = layers.NameToID("OrderNew");
        // OrderMiddle is no longer in the drawing order, yet its name still gives the old id.
        Assert.Equal((back, middle, front), (layers.NameToID("OrderBack"), layers.NameToID("OrderMiddle"), layers.NameToID("OrderFront")));
        // The id of the layer that was left out must not be handed to the new one.
        Assert.DoesNotContain(added, new[] { 0, back, middle, front });
        Assert.Equal(new[] { front, 0, back, added }, layers.DrawOrder);
        Assert.Equal(0, layers.GetRank(front));
        Assert.Equal(3, layers.GetRank(added));
    }

    [Fact]
    public void The_default_layer_is_drawn_first_when_the_order_leaves_it_out()
    {
        // LeftOutA is named twice and keeps its first place, so the order has three entries.
        layers.Define("LeftOutA", "LeftOutB", "LeftOutA");
        int a = layers.NameToID("LeftOutA");
        int b = layers.NameToID("LeftOutB");
        Assert.Equal(new[] { 0, a, b }, layers.DrawOrder);
    }

    [Fact]
    public void An_unknown_name_gives_the_default_layer()
    {
        // Contains is what tells an unknown name from the default layer, since NameToID gives 0
        // for both.
        Assert.False(layers.Contains("NeverDefinedLayer"));
        Assert.Equal(0, layers.NameToID("NeverDefinedLayer"));
        Assert.Equal(0, layers.GetRank(987654));
    }

    [Fact]
    public void Two_stages_order_their_layers_apart()
    {
        var first = new Vok.Engine.Scene.Stage();
        var second = new Vok.Engine.Scene.Stage();
        first.SortingLayers.Define("Default", "Back", "Front");
        // Front gets rank 0 here and rank 2 in the first stage, so shared state between stages
        // would show.
        second.SortingLayers.Define("Front", "Default");

        Assert.True(first.SortingLayers.GetRank(first.SortingLayers.NameToID("Back")) < first.SortingLayers.GetRank(first.SortingLayers.NameToID("Front")));
        Assert.Equal(0, second.SortingLayers.GetRank(second.SortingLayers.NameToID("Front")));
        Assert.False(second.SortingLayers.Contains("Back"));
    }
}
