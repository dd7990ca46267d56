/*
 * Checks how pointer input becomes button clicks, pressed looks and blocked hits, through a scene
 * whose event system runs only when a test runs a frame. Play covers x 100 to 300 and Back x 400
 * to 600, both y 100 to 200, and Listen logs the owner's name on each click. Most tests play a
 * series of gestures and then compare the whole click log, so a gesture that should do nothing is
 * proved by the absence of an entry. The last test measures memory allocated by frames in which
 * the pointer does not change.
 */
using System.Numerics;
using Vok.Engine.Scene;
using Vok.Engine.UI;

namespace Vok.Engine.Tests.UI;

public class UiEventSystemTests
{
    /// <summary>
    /// The screen is half the 1080 by 1440 reference size, so canvas units and screen pixels differ
    /// and a missing conversion would make the pointer miss its targets.
    /// </summary>
    private readonly UiScene ui = new(540f, 720f);
    private readonly List<string> clicks = [];
    private readonly Button play;
    private readonly Button back;

    public UiEventSystemTests()
    {
        play = Listen(UiScene.AddButton(ui.Root, "Play", 100f, 100f, 200f, 100f));
        back = Listen(UiScene.AddButton(ui.Root, "Back", 400f, 100f, 200f, 100f));
    }

    [Fact]
    public void A_click_needs_the_press_and_the_release_on_the_same_button()
    {
        // Only this first tap counts. The gestures after it go from Play to Back, from empty space
        // to Back, and from Back to empty space.
        ui.Tap(150f, 150f);
        ui.Press(150f, 150f);
        ui.Release(450f, 150f);
        ui.Press(50f, 50f);
        ui.Release(450f, 150f);
        ui.Press(450f, 150f);
        ui.MoveTo(800f, 800f);
        ui.Release(800f, 800f);

        Assert.Equal(["Play"], clicks);
    }

    [Fact]
    public void Leaving_the_button_while_held_and_coming_back_still_clicks_and_the_pressed_look_follows()
    {
        ui.Press(450f, 150f);
        Assert.True(back.IsPressed);
        // x = 700 is beyond Back's right edge at 600, while (590, 190) is just inside its top
        // right corner. Leaving drops the pressed look but not the press itself.
        ui.MoveTo(700f, 150f);
        Assert.False(back.IsPressed);
        ui.MoveTo(590f, 190f);
        Assert.True(back.IsPressed);
        ui.Release(590f, 190f);

        Assert.False(back.IsPressed);
        Assert.Equal(["Back"], clicks);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_clicks()
    {
        // The input is scripted directly because ui.Press and ui.Release each run a frame of their
        // own, which would split the gesture over two.
        ui.Input.Press(ui.Canvas.CanvasToScreen(new Vector2(150f, 150f)));
        ui.Input.Release(ui.Canvas.CanvasToScreen(new Vector2(150f, 150f)));
        ui.Frame();

        Assert.Equal(["Play"], clicks);
    }

    [Fact]
    public void A_held_button_is_drawn_pressed_while_the_pointer_keeps_its_rectangle()
    {
        DisplayObject icon = UiScene.Box(play.Owner, "Icon", 0f, 0f, 100f, 100f);
        play.PressedColor = new Color(0.5f, 0.5f, 0.5f, 1f);
        play.PressedScale = 0.9f;

        ui.Press(150f, 150f);
        CanvasElement button = ui.ElementOf(play.Owner);
        CanvasElement child = ui.ElementOf(icon);

        Assert.Equal(new UiRect(100f, 100f, 200f, 100f), button.Rect);
        // The scale of 0.9 works about the button's centre (200, 150): 200 by 100 becomes 180 by
        // 90, so the corner moves to (110, 105). The icon shrinks about that same centre, and
        // Rect, unlike DrawRect, keeps its full size.
        UiScene.AssertRect(new UiRect(110f, 105f, 180f, 90f), button.DrawRect);
        UiScene.AssertRect(new UiRect(110f, 105f, 90f, 90f), child.DrawRect);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), child.Tint);
        ui.Release(150f, 150f);
        // The element is fetched again because its draw state has to be refreshed after the
        // release.
        Assert.Equal(ui.ElementOf(play.Owner).Rect, ui.ElementOf(play.Owner).DrawRect);
        Assert.Equal(Color.White, ui.ElementOf(play.Owner).Tint);
    }

    [Fact]
    public void The_topmost_element_wins_and_a_press_on_a_buttons_child_presses_the_button()
    {
        // Over spans x 250 to 450, covering Play's right edge and Back's left edge. It is added
        // last and so lies on top at both 275 and 425.
        Listen(UiScene.AddButton(ui.Root, "Over", 250f, 100f, 200f, 100f));
        // The label takes the hit at x = 110 but has no button of its own, so the press goes to
        // Play, its parent.
        UiScene.Box(play.Owner, "Label", 0f, 0f, 50f, 100f).AddComponent(new TextLabel { RaycastTarget = true });

        ui.Tap(275f, 150f);
        ui.Tap(425f, 150f);
        ui.Tap(110f, 150f);

        Assert.Equal(["Over", "Over", "Play"], clicks);
    }

    [Fact]
    public void A_picture_over_a_button_stops_the_pointer_unless_it_is_no_raycast_target()
    {
        // The cover spans the full width up to y = 300 and is added after the buttons, so it takes
        // the first tap. Once it is no raycast target, the same tap reaches Play.
        Image cover = UiScene.Box(ui.Root, "Cover", 0f, 0f, 1080f, 300f).AddComponent(new Image());
        ui.Tap(150f, 150f);
        cover.RaycastTarget = false;
        ui.Tap(150f, 150f);

        Assert.Equal(["Play"], clicks);
    }

    [Fact]
    public void Locked_buttons_and_locked_groups_do_not_click_and_still_stop_the_pointer()
    {
        Button under = Listen(UiScene.AddButton(ui.Root, "Under", 100f, 100f, 200f, 100f));
        under.Owner.SetParent(null);
        under.Owner.SetParent(ui.Root);
        // Play must lie above Under, which has the same rectangle; otherwise the tap would reach
        // Under without showing that a locked button blocks it.
        play.Owner.SetAsLastSibling();
        play.Interactable = false;
        ui.Tap(150f, 150f);

        // The button itself stays interactable here; the group on its object is what locks it, and
        // unlocking the group is enough to let the next tap click.
        var group = back.Owner.AddComponent(new OpacityGroup { Interactable = false });
        ui.Tap(450f, 150f);
        group.Interactable = true;
        ui.Tap(450f, 150f);

        Assert.Equal(["Back"], clicks);
    }

    [Fact]
    public void A_button_hidden_or_locked_while_held_does_not_click_on_release()
    {
        ui.Press(150f, 150f);
        play.Owner.Hide();
        // This frame lets the event system run while Play is hidden. Showing Play again before the
        // release does not bring the click back.
        ui.Frame();
        play.Owner.Show();
        ui.Release(150f, 150f);

        ui.Press(450f, 150f);
        // The lock goes on and off between two frames, so no event update runs while Back is
        // locked.
        back.Interactable = false;
        back.Interactable = true;
        ui.Release(450f, 150f);

        ui.Press(450f, 150f);
        // Clearing the flag directly gives a frame with the pointer up but no release scripted;
        // the release comes only in a later frame.
        ui.Input.PointerHeld = false;
        ui.Frame();
        ui.Release(450f, 150f);

        // The two holds of Back give one click between them, and the hold of Play gives none.
        Assert.Equal(["Back"], clicks);
        Assert.False(back.IsPressed);
    }

    [Fact]
    public void A_frame_with_the_pointer_unchanged_allocates_nothing()
    {
        Slider slider = UiScene.Box(ui.Root, "Slider", 100f, 400f, 400f, 40f).AddComponent(new Slider { MaxValue = 10f });
        DisplayObject grid = UiScene.Box(ui.Root, "Grid", 0f, 500f, 1080f, 900f);
        grid.AddComponent(new GridLayout { ColumnCount = 11, CellSize = new(76f, 76f) });
        // An 11 by 11 grid of images gives each frame many elements to go through, so an
        // allocation per element would show.
        for (int i = 0; i < 121; i++)
        {
            grid.AddChild($"Cell{i}").AddComponent(new Image());
        }
        // A click and a slider press run before measuring, so that work done only on first use or
        // on a change is not counted.
        ui.Press(150f, 150f);
        ui.Frame();
        ui.Release(150f, 150f);
        ui.Press(300f, 420f);
        ui.Frame();

        // This counter only grows, and a collection does not lower it, so the difference is what
        // the 20 frames allocated on this thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            ui.Frame();
        }
        long whileHeld = GC.GetAllocatedBytesForCurrentThread() - before;
        ui.Release(300f, 420f);
        ui.Frame();
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            ui.Frame();
        }
        long idle = GC.GetAllocatedBytesForCurrentThread() - before;

        // The press at x = 300 is halfway along the slider, (300 - 100) / 400 = 0.5, which gives 5
        // of 10. It proves the slider really was held while measuring.
        Assert.Equal(5f, slider.Value);
        Assert.Equal(0L, whileHeld);
        Assert.Equal(0L, idle);
    }

    private Button Listen(Button button)
    {
        button.Clicked.AddListener(() => clicks.Add(button.Owner.Name));
        return button;
    }
}
