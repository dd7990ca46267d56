/*
 * Pins down which interface elements a pointer can hit, and in what order elements are drawn.
 * Tests build boxes under the root of a fresh UiScene, whose 540 x 720 pixel screen carries a 1080
 * x 1440 canvas, then probe single points. Coordinates come in two kinds: ui.IsOverUi and
 * Canvas.Raycast are given canvas units, while Canvas.IsOverUi is given screen pixels.
 * Canvas.Elements is the flattened list of what is drawn, so checking it beside a probe separates
 * "not drawn" from "drawn but not hit".
 */
using System.Numerics;
using Vok.Engine.Scene;
using Vok.Engine.UI;

namespace Vok.Engine.Tests.UI;

public class CanvasHitTests
{
    private readonly UiScene ui = new(540f, 720f);

    [Fact]
    public void Images_buttons_and_texts_that_are_raycast_targets_are_over_the_interface()
    {
        // The boxes stand 100 units apart, so each probe below can meet one box at most.
        UiScene.Box(ui.Root, "Picture", 0f, 0f, 100f, 100f).AddComponent(new Image());
        UiScene.AddButton(ui.Root, "Button", 200f, 0f, 100f, 100f);
        UiScene.Box(ui.Root, "Touchable", 400f, 0f, 100f, 100f).AddComponent(new TextLabel { RaycastTarget = true });
        UiScene.Box(ui.Root, "Score", 600f, 0f, 100f, 100f).AddComponent(new TextLabel());
        UiScene.Box(ui.Root, "Glow", 800f, 0f, 100f, 100f).AddComponent(new Image { RaycastTarget = false });
        UiScene.Box(ui.Root, "Off", 0f, 200f, 100f, 100f).AddComponent(new Image { Enabled = false });
        UiScene.Box(ui.Root, "Clear", 200f, 200f, 100f, 100f).AddComponent(new Image { Color = Color.Clear });

        Assert.True(ui.IsOverUi(50f, 50f));
        Assert.True(ui.IsOverUi(250f, 50f));
        Assert.True(ui.IsOverUi(450f, 50f));
        // A label is no raycast target until asked, unlike an image, which is hit by default.
        Assert.False(ui.IsOverUi(650f, 50f));
        Assert.False(ui.IsOverUi(850f, 50f));
        Assert.False(ui.IsOverUi(50f, 250f));
        // A fully clear colour still catches the pointer; only a group's zero opacity, a
        // switched-off target or a disabled image lets it through.
        Assert.True(ui.IsOverUi(250f, 250f));
        Assert.False(ui.IsOverUi(150f, 50f));
        // A rectangle owns its left and bottom edges but not its right one, so x = 100 misses a
        // box spanning 0 to 100 while (0, 0) hits it.
        Assert.False(ui.IsOverUi(100f, 50f));
        Assert.True(ui.IsOverUi(0f, 0f));
    }

    [Fact]
    public void The_hit_tester_reads_screen_pixels()
    {
        UiScene.Box(ui.Root, "Back", 40f, 1300f, 100f, 100f).AddComponent(new Image());

        // Two canvas units per pixel turn (45, 680) into (90, 1360), inside the box at 40 to 140
        // by 1300 to 1400. The next two probes become (90, 1280), just below it, and (180, 1360),
        // to its right.
        Assert.True(ui.Canvas.IsOverUi(new Vector2(45f, 680f)));
        Assert.False(ui.Canvas.IsOverUi(new Vector2(45f, 640f)));
        Assert.False(ui.Canvas.IsOverUi(new Vector2(90f, 680f)));
    }

    [Fact]
    public void Hidden_transparent_and_pass_through_parts_are_never_hit()
    {
        DisplayObject panel = UiScene.Box(ui.Root, "Panel", 0f, 0f, 500f, 500f);
        OpacityGroup group = panel.AddComponent(new OpacityGroup());
        DisplayObject inner = UiScene.Box(panel, "Inner", 100f, 100f, 100f, 100f);
        inner.AddComponent(new Image());
        // Deep covers 100 to 150 on the canvas, so the probe at 120 lies over both images, and a
        // miss proves that the panel's state reaches grandchildren too.
        UiScene.Box(inner, "Deep", 0f, 0f, 50f, 50f).AddComponent(new Image());

        Assert.True(ui.IsOverUi(120f, 120f));
        panel.Hide();
        Assert.False(ui.IsOverUi(120f, 120f));
        panel.Show();
        group.Alpha = 0f;
        Assert.False(ui.IsOverUi(120f, 120f));
        Assert.DoesNotContain(ui.Canvas.Elements, e => e.Object == inner);
        // Any opacity above zero counts as visible, however faint.
        group.Alpha = 0.01f;
        Assert.True(ui.IsOverUi(120f, 120f));
        // Blocking affects hits only: the element stays in the drawing list, whereas zero opacity
        // removes it.
        group.BlocksRaycasts = false;
        Assert.False(ui.IsOverUi(120f, 120f));
        Assert.Contains(ui.Canvas.Elements, e => e.Object == inner);
        group.BlocksRaycasts = true;
        ui.Root.Hide();
        Assert.False(ui.IsOverUi(120f, 120f));
        Assert.Empty(ui.Canvas.Elements);
    }

    [Fact]
    public void A_scaled_panel_is_hit_only_where_it_is_drawn_and_not_at_all_at_scale_zero()
    {
        DisplayObject panel = ui.Root.AddChild("Panel");
        panel.AddComponent(RectTransform.At(Vector2.Zero, new Vector2(200f, 200f), new Vector2(400f, 400f)));
        UiScene.Box(panel, "Face", 0f, 0f, 400f, 400f).AddComponent(new Image());

        // The panel spans 0 to 400 with its pivot at 200, so half scale leaves 100 to 300: 150 is
        // inside and 50 is not.
        panel.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        Assert.True(ui.IsOverUi(150f, 150f));
        Assert.False(ui.IsOverUi(50f, 50f));
        panel.LocalScale = Vector3.Zero;
        Assert.False(ui.IsOverUi(200f, 200f));
    }

    [Fact]
    public void Elements_come_in_drawing_order_with_the_opacities_of_their_groups_multiplied()
    {
        DisplayObject curtain = UiScene.Box(ui.Root, "Curtain", 0f, 0f, 1080f, 1440f);
        curtain.AddComponent(new OpacityGroup { Alpha = 0.5f });
        DisplayObject panel = UiScene.Box(curtain, "Panel", 100f, 100f, 800f, 800f);
        panel.AddComponent(new OpacityGroup { Alpha = 0.5f });
        DisplayObject text = panel.AddChild("Text");
        DisplayObject hud = ui.Root.AddChild("Hud");

        ui.Canvas.Refresh();

        // A parent comes before its children and siblings keep their order. Objects without a
        // graphic are listed as well.
        Assert.Equal(["Canvas", "Curtain", "Panel", "Text", "Hud"], ui.Canvas.Elements.Select(e => e.Object.Name));
        // 0.5 from the curtain times 0.5 from the panel gives 0.25; Hud is outside both groups and
        // stays at 1.
        Assert.Equal(0.25f, ui.ElementOf(text).Tint.A);
        Assert.Equal(1f, ui.ElementOf(hud).Tint.A);
    }

    [Fact]
    public void The_topmost_hit_is_the_last_drawn()
    {
        DisplayObject below = UiScene.Box(ui.Root, "Below", 0f, 0f, 200f, 200f);
        below.AddComponent(new Image());
        DisplayObject child = UiScene.Box(below, "Child", 0f, 0f, 100f, 100f);
        child.AddComponent(new Image());
        DisplayObject above = UiScene.Box(ui.Root, "Above", 50f, 50f, 200f, 200f);
        above.AddComponent(new Image());

        Assert.Same(above, ui.Canvas.Raycast(new Vector2(60f, 60f)));
        Assert.Same(child, ui.Canvas.Raycast(new Vector2(10f, 10f)));
        // Moving a parent to the end carries its children along, so Child now beats Above at (60,
        // 60), and Below wins at (150, 150), where Child does not reach.
        below.SetAsLastSibling();
        Assert.Same(child, ui.Canvas.Raycast(new Vector2(60f, 60f)));
        Assert.Same(below, ui.Canvas.Raycast(new Vector2(150f, 150f)));
        Assert.Same(above, ui.Canvas.Raycast(new Vector2(240f, 240f)));
    }
}
