/*
 * Checks how toggles in a group keep at most one of them on, driving them both by assigning IsOn
 * and by taps sent through a scripted UI scene. The constructor lays three 100-unit toggles side
 * by side and logs each ValueChanged as "index:state" in one shared list, so tests can compare the
 * order of events across toggles. The last test leaves that setup mostly aside and checks how
 * group membership follows cloning, reassignment and destruction.
 */
using Vok.Engine.Scene;
using Vok.Engine.UI;

namespace Vok.Engine.Tests.UI;

public class ToggleGroupTests
{
    private readonly UiScene ui = new();
    private readonly ToggleGroup group;
    private readonly Toggle[] toggles;
    private readonly List<string> changes = [];

    public ToggleGroupTests()
    {
        group = ui.Root.AddComponent(new ToggleGroup());
        toggles = new Toggle[3];
        for (int i = 0; i < toggles.Length; i++)
        {
            // The listener needs its own copy: a for loop has one i shared by all its closures, so
            // each entry would otherwise be logged with the final value 3.
            int index = i;
            toggles[i] = UiScene.Box(ui.Root, $"Colour{i}", i * 100f, 0f, 100f, 100f).AddComponent(new Toggle { Group = group });
            toggles[i].ValueChanged.AddListener(on => changes.Add($"{index}:{on}"));
        }
    }

    [Fact]
    public void Turning_one_on_turns_the_one_that_was_on_off_first()
    {
        toggles[0].IsOn = true;
        toggles[2].IsOn = true;

        // The old toggle reports False before the new one reports True, so no listener is told of
        // a second toggle being on.
        Assert.Equal(["0:True", "0:False", "2:True"], changes);
        Assert.Same(toggles[2], group.ActiveToggle);
    }

    [Fact]
    public void Taps_flip_a_toggle_and_the_one_that_is_on_stays_on_unless_the_group_allows_switching_off()
    {
        ui.Tap(150f, 50f);
        Assert.True(toggles[1].IsOn);

        // With AllowSwitchOff at its default, neither a second tap nor a direct assignment can
        // turn the active toggle off. Both refusals are silent, which is why only two changes are
        // logged at the end.
        ui.Tap(150f, 50f);
        toggles[1].IsOn = false;
        Assert.True(toggles[1].IsOn);

        group.AllowSwitchOff = true;
        ui.Tap(150f, 50f);
        Assert.False(group.AnyTogglesOn());
        Assert.Equal(["1:True", "1:False"], changes);
    }

    [Fact]
    public void A_tap_flips_only_when_released_on_the_toggle_it_pressed()
    {
        // Pressing toggle 0 and releasing over toggle 1 flips neither, and the next press alone
        // changes nothing until its release.
        ui.Press(50f, 50f);
        ui.Release(150f, 50f);
        ui.Press(250f, 50f);

        Assert.False(group.AnyTogglesOn());
        ui.Release(250f, 50f);
        Assert.True(toggles[2].IsOn);
    }

    [Fact]
    public void Whatever_is_set_at_most_one_toggle_is_on()
    {
        // The repeats try to switch the active toggle off: 1, 1 and 2, 2 leave that toggle on,
        // because the group does not allow switching off.
        int[] sequence = [0, 1, 1, 2, 0, 2, 2, 1];
        foreach (int i in sequence)
        {
            toggles[i].IsOn = !toggles[i].IsOn;
            Assert.True(toggles.Count(t => t.IsOn) <= 1);
        }
        // This clears the group even though AllowSwitchOff is still false, where assigning IsOn =
        // false to the active toggle is refused.
        group.SetAllTogglesOff();
        Assert.DoesNotContain(toggles, t => t.IsOn);
    }

    [Fact]
    public void A_checkmark_shows_the_state_and_copies_of_a_template_join_the_copy_of_its_group()
    {
        var template = new DisplayObject("Selectors");
        var templateGroup = template.AddComponent(new ToggleGroup());
        DisplayObject selector = template.AddChild("Selector");
        DisplayObject mark = selector.AddChild("Mark");
        selector.AddComponent(new Toggle { Group = templateGroup, Checkmark = mark });
        Assert.False(mark.Active);

        // Cloning the whole tree redirects references inside it: the copied toggle points to the
        // copied group and drives the copied mark, while the template's group and mark stay as
        // they were.
        DisplayObject copy = template.Instantiate();
        Toggle copied = copy.Find("Selector")!.GetComponent<Toggle>()!;
        copied.IsOn = true;

        Assert.Same(copy.GetComponent<ToggleGroup>(), copied.Group);
        Assert.Same(copied, Assert.Single(copy.GetComponent<ToggleGroup>()!.Toggles));
        Assert.Single(templateGroup.Toggles);
        Assert.True(copy.Find("Selector")!.Find("Mark")!.Active);
        Assert.False(mark.Active);

        // Only the selector is cloned here, so no group is copied with it and the toggle joins one
        // by assignment. Destroying its owner must take it out of the group's list again.
        Toggle joining = template.Find("Selector")!.Instantiate(ui.Root).GetComponent<Toggle>()!;
        joining.Group = group;
        Assert.Contains(joining, group.Toggles);
        joining.Owner.Destroy();
        Assert.DoesNotContain(joining, group.Toggles);
    }
}
