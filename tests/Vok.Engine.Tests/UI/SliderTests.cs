/*
 * Drives a slider by pointer and by code, and checks its value, its change events and its fill and
 * handle. The track spans x 100 to 500 on the canvas for values 2 to 12, so 40 units are worth 1.
 * The test framework builds a new instance of the class for each case, so the slider and the
 * recorded changes start afresh.
 */
using System.Numerics;
using Vok.Engine.Scene;
using Vok.Engine.UI;

namespace Vok.Engine.Tests.UI;

public class SliderTests
{
    private readonly UiScene ui = new(540f, 720f);
    private readonly Slider slider;
    private readonly List<float> changes = [];

    public SliderTests()
    {
        DisplayObject track = UiScene.Box(ui.Root, "Width", 100f, 200f, 400f, 40f);
        slider = track.AddComponent(new Slider { MinValue = 2f, MaxValue = 12f });
        // The listener is added after the range is set, so only what a test does is recorded.
        slider.ValueChanged.AddListener(changes.Add);
    }

    [Theory]
    [InlineData(100f, false, 2f)]
    [InlineData(300f, false, 7f)]
    [InlineData(500f, false, 12f)]
    [InlineData(150f, false, 3.25f)]
    [InlineData(150f, true, 3f)]
    [InlineData(160f, true, 4f)]
    [InlineData(170f, true, 4f)]
    [InlineData(490f, true, 12f)]
    public void A_press_on_the_track_sets_the_value_at_the_pointer(float x, bool wholeNumbers, float expected)
    {
        slider.WholeNumbers = wholeNumbers;
        slider.SetValueWithoutNotify(12f);

        ui.Press(x, 220f);

        Assert.Equal(expected, slider.Value, 4);
    }

    [Fact]
    public void Dragging_follows_the_pointer_beyond_the_track_and_reports_each_change_once()
    {
        slider.WholeNumbers = true;
        ui.Press(300f, 220f);
        // Height off the track is ignored during a drag, and 305 gives 7.125, which still rounds
        // to 7 and reports nothing.
        ui.MoveTo(305f, 600f);
        ui.Frame();
        ui.MoveTo(341f, 600f);
        ui.MoveTo(-50f, 0f);
        // The release position counts as a last move, clamped to 12, and the move after it has no
        // effect.
        ui.Release(900f, 0f);
        ui.MoveTo(100f, 220f);

        Assert.Equal([7f, 8f, 2f, 12f], changes);
        Assert.Null(ui.Events.PressedControl);
    }

    [Fact]
    public void A_value_set_by_code_is_kept_in_the_range_and_whole_when_asked()
    {
        slider.Value = 40f;
        slider.WholeNumbers = true;
        slider.Value = 5.5f;
        // Lowering the maximum pulls the value from 6 to 4 and reports it, while the silent setter
        // clamps -3 to 2 without an event.
        slider.MaxValue = 4f;
        slider.SetValueWithoutNotify(-3f);

        Assert.Equal([12f, 6f, 4f], changes);
        Assert.Equal(2f, slider.Value);
    }

    [Fact]
    public void The_fill_and_handle_follow_the_value()
    {
        DisplayObject fill = slider.Owner.AddChild("Fill");
        DisplayObject handle = slider.Owner.AddChild("Handle");
        slider.FillRect = fill.AddComponent(new RectTransform());
        slider.HandleRect = handle.AddComponent(new RectTransform { SizeDelta = new Vector2(20f, 0f) });

        // 4.5 is a quarter of the way from 2 to 12: the fill is 100 of 400 wide, and the 20-wide
        // handle is centred on x = 200.
        slider.Value = 4.5f;

        Assert.Equal(new UiRect(100f, 200f, 100f, 40f), UiGeometry.CanvasRect(fill));
        Assert.Equal(new UiRect(190f, 200f, 20f, 40f), UiGeometry.CanvasRect(handle));
    }

    [Fact]
    public void A_vertical_slider_reads_the_height_and_a_locked_one_ignores_the_pointer()
    {
        slider.Vertical = true;
        ui.Tap(120f, 230f);
        // 30 of the 40 units of height is 0.75, so the value is 2 + 7.5 = 9.5.
        Assert.Equal(9.5f, slider.Value, 4);

        slider.Interactable = false;
        ui.Tap(120f, 210f);
        Assert.Equal(9.5f, slider.Value, 4);
    }
}
