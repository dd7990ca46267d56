using Vok.Engine.Scene;

namespace Vok.Engine.UI;

/// <summary>A set of toggles of which at most one is on.</summary>
public sealed class ToggleGroup : Component
{
    private List<Toggle> toggles = [];

    /// <summary>When false, the toggle that is on cannot be turned off, by click or by code, except by <see cref="SetAllTogglesOff"/>.</summary>
    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => toggles;

    /// <summary>The toggle that is on, if any.</summary>
    public Toggle? ActiveToggle
    {
        get
        {
            foreach (Toggle toggle in toggles)
            {
                if (toggle.IsOn)
                {
                    return toggle;
                }
            }
            return null;
        }
    }

    public bool AnyTogglesOn() => ActiveToggle != null;

    public void SetAllTogglesOff() => TurnOthersOff(null);

    /// <summary>A copy starts empty; the copies of the template's toggles join it.</summary>
    public override Component CloneFor(DisplayObject owner)
    {
        var copy = (ToggleGroup)base.CloneFor(owner);
        copy.toggles = [];
        return copy;
    }

    internal void Register(Toggle toggle) => toggles.Add(toggle);

    internal void Unregister(Toggle toggle) => toggles.Remove(toggle);

    internal void TurnOthersOff(Toggle? keep)
    {
        for (int i = 0; i < toggles.Count; i++)
        {
            Toggle toggle = toggles[i];
            if (toggle != keep && toggle.IsOn)
            {
                toggle.TurnOffByGroup();
            }
        }
    }
}
