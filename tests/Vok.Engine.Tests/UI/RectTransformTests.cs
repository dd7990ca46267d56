/*
 * Checks how anchors, pivot, position and size delta become a rectangle. ComputeRect is tested
 * first as plain arithmetic against a fixed parent, with no scene. The later tests go through a
 * UiScene, where rectangles nest from the canvas down and an object's local position and scale
 * come on top. Rectangles are written as x, y, width, height with y pointing up.
 */
using System.Numerics;
using Vok.Engine.Scene;
using Vok.Engine.UI;

namespace Vok.Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// An origin away from zero and unequal sides expose a forgotten parent offset or swapped axes.
    /// </summary>
    private static readonly UiRect Parent = new(100f, 200f, 1000f, 2000f);

    /// <summary>
    /// The size is the anchors' span of the parent plus the size delta, and the pivot point sits at
    /// the same fraction of that span, moved by the anchored position. In the seventh row the
    /// anchors span x 350 to 850, so the width is 500 + 20 = 520 and the pivot lies at 600 + 10 =
    /// 610, giving a left edge of 610 - 260 = 350.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, UiRect> Cases => new()
    {
        // anchor min, anchor max, pivot, anchored position, size delta -> rectangle
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200f, 100f), new(500f, 1150f, 200f, 100f) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10f, 20f), new(50f, 60f), new(110f, 220f, 50f, 60f) },
        { Vector2.One, Vector2.One, Vector2.One, new(-10f, -20f), new(50f, 60f), new(1040f, 2120f, 50f, 60f) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-100f, -200f), new(150f, 300f, 900f, 1800f) },
        { new(0f, 1f), Vector2.One, new(0.5f, 1f), Vector2.Zero, new(0f, 150f), new(100f, 2050f, 1000f, 150f) },
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0f, 0.5f), Vector2.Zero, new(200f, 100f), new(600f, 1150f, 200f, 100f) },
        { new(0.25f, 0f), new(0.75f, 0.5f), new(0.5f, 0.5f), new(10f, -10f), new(20f, 0f), new(350f, 190f, 520f, 1000f) },
        { Vector2.Zero, new(0f, 1f), new(0f, 0.5f), new(30f, 0f), new(80f, -40f), new(130f, 220f, 80f, 1960f) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchors_pivot_position_and_size_delta_place_the_rectangle_in_its_parent(
        Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta, UiRect expected)
    {
        var rect = new RectTransform { AnchorMin = anchorMin, AnchorMax = anchorMax, Pivot = pivot, AnchoredPosition = position, SizeDelta = sizeDelta };

        Assert.Equal(expected, rect.ComputeRect(Parent));
    }

    /// <summary>
    /// A maximum of 0 leaves that axis unlimited, and a maximum above the actual size never
    /// enlarges it. A limit of 800 on the 2000 height shrinks about the centre at 1200, so the
    /// rectangle starts at 800.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 100f, 200f, 1000f, 2000f)]
    [InlineData(0f, 800f, 100f, 800f, 1000f, 800f)]
    [InlineData(600f, 5000f, 300f, 200f, 600f, 2000f)]
    public void A_stretched_rectangle_larger_than_its_most_shrinks_about_its_pivot(float maxWidth, float maxHeight, float x, float y, float width, float height)
    {
        RectTransform rect = RectTransform.Stretch();
        rect.MaxSize = new Vector2(maxWidth, maxHeight);

        Assert.Equal(new UiRect(x, y, width, height), rect.ComputeRect(Parent));
    }

    [Fact]
    public void Stretch_keeps_its_insets_from_each_edge()
    {
        UiRect rect = RectTransform.Stretch(left: 10f, right: 20f, bottom: 30f, top: 40f).ComputeRect(Parent);

        Assert.Equal(new UiRect(110f, 230f, 970f, 1930f), rect);
    }

    [Fact]
    public void Children_are_placed_in_their_parents_rectangle_and_objects_without_one_fill_their_parent()
    {
        var ui = new UiScene(540f, 720f);
        DisplayObject panel = UiScene.Box(ui.Root, "Panel", 100f, 200f, 400f, 300f);
        DisplayObject bar = panel.AddChild("Bar");
        bar.AddComponent(new RectTransform { AnchorMin = new(0f, 1f), AnchorMax = Vector2.One, Pivot = new(0.5f, 1f), SizeDelta = new(0f, 50f) });
        DisplayObject plain = bar.AddChild("Plain");

        UiScene.AssertRect(new UiRect(100f, 200f, 400f, 300f), UiGeometry.CanvasRect(panel));
        // Bar is pinned to the panel's upper edge at 500 and hangs down by its height of 50.
        UiScene.AssertRect(new UiRect(100f, 450f, 400f, 50f), UiGeometry.CanvasRect(bar));
        UiScene.AssertRect(new UiRect(100f, 450f, 400f, 50f), UiGeometry.CanvasRect(plain));
        UiScene.AssertRect(new UiRect(0f, 0f, 1080f, 1440f), UiGeometry.CanvasRect(ui.Root));
        // An object under no canvas yields the default rectangle instead of throwing.
        Assert.Equal(default, UiGeometry.CanvasRect(new DisplayObject("Elsewhere").AddChild("Child")));
    }

    [Fact]
    public void Local_position_moves_an_element_and_local_scale_scales_it_and_its_children_about_its_pivot()
    {
        var ui = new UiScene();
        DisplayObject panel = ui.Root.AddChild("Panel");
        panel.AddComponent(RectTransform.At(new(0.5f, 0.5f), Vector2.Zero, new(400f, 200f), pivot: new(0.5f, 0f)));
        DisplayObject corner = UiScene.Box(panel, "Corner", 0f, 0f, 100f, 100f);

        panel.LocalPosition = new Vector3(10f, 20f, 0f);
        // The pivot is the middle of the lower edge, placed at the canvas centre (540, 720) and
        // moved to (550, 740), so the left edge is 550 - 200 = 350.
        UiScene.AssertRect(new UiRect(350f, 740f, 400f, 200f), UiGeometry.CanvasRect(panel));

        panel.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        // The pivot (550, 740) stays put while the size halves, so the left edge moves to 450 and
        // the bottom does not move.
        UiScene.AssertRect(new UiRect(450f, 740f, 200f, 100f), UiGeometry.CanvasRect(panel));
        UiScene.AssertRect(new UiRect(450f, 740f, 50f, 50f), UiGeometry.CanvasRect(corner));
        UiScene.AssertRect(UiGeometry.CanvasRect(corner), ui.ElementOf(corner).Rect);
    }

    [Fact]
    public void Set_height_and_width_keep_the_anchors_and_give_the_size_asked()
    {
        var ui = new UiScene();
        DisplayObject background = ui.Root.AddChild("Background");
        RectTransform stretched = background.AddComponent(RectTransform.Stretch(left: 40f, right: 40f));
        RectTransform fixedSize = UiScene.Box(ui.Root, "Fixed", 0f, 0f, 300f, 780f).GetComponent<RectTransform>()!;

        // Setting a height on stretched anchors has to allow for the parent: 835 in a canvas 1440
        // high needs a size delta of 835 - 1440 = -605. Storing 835 directly would give 2275.
        stretched.SetHeight(835f);
        fixedSize.SetHeight(835f);
        fixedSize.SetWidth(320f);

        Assert.Equal(835f, stretched.CanvasRect.Height);
        // The width still comes from the insets: 1080 - 40 - 40.
        Assert.Equal(1000f, stretched.CanvasRect.Width);
        Assert.Equal(new UiRect(0f, 0f, 320f, 835f), fixedSize.CanvasRect);
    }
}
