using System.Numerics;
using Vok.Engine.Events;
using Vok.Engine.Scene;

namespace Vok.Engine.UI;

/// <summary>An on-off switch that a click flips; in a group, turning it on turns the others off.</summary>
public sealed class Toggle : UiControl
{
    private bool isOn;
    private ToggleGroup? group;
    private DisplayObject? checkmark;

    /// <summary>Raised with the new state whenever it changes, by the pointer, by code or by its group.</summary>
    public Event<bool> ValueChanged { get; private set; } = new();

    /// <summary>
    /// The state. In a group that does not allow switching off, the toggle that is on stays on until
    /// another one of the group turns on.
    /// </summary>
    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    /// <summary>An object shown while the toggle is on.</summary>
    public DisplayObject? Checkmark
    {
        get => checkmark;
        set
        {
            checkmark = value;
            ShowState();
        }
    }

    /// <summary>The group the toggle belongs to; joining it while on turns the group's other toggles off.</summary>
    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value)
            {
                return;
            }
            group?.Unregister(this);
            group = value;
            if (group != null)
            {
                group.Register(this);
                if (isOn)
                {
                    group.TurnOthersOff(this);
                }
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public override Component CloneFor(DisplayObject owner)
    {
        var copy = (Toggle)base.CloneFor(owner);
        copy.ValueChanged = new Event<bool>();
        return copy;
    }

    /// <summary>The copy joins the copy of its group, or the same group when that lies outside the template.</summary>
    public override void RemapReferences(CloneMap map)
    {
        checkmark = map.Get(checkmark);
        ToggleGroup? target = map.Get(group);
        group = null;
        Group = target;
    }

    public override void OnDestroy() => Group = null;

    /// <summary>Turned off because another toggle of the group turned on.</summary>
    internal void TurnOffByGroup()
    {
        isOn = false;
        ShowState();
        ValueChanged.Invoke(false);
    }

    internal override void OnPointerUp(Vector2 point, bool over)
    {
        if (over)
        {
            IsOn = !isOn;
        }
    }

    private void Set(bool value, bool notify)
    {
        if (value == isOn || (!value && group != null && !group.AllowSwitchOff))
        {
            return;
        }
        isOn = value;
        ShowState();
        if (value)
        {
            group?.TurnOthersOff(this);
        }
        if (notify)
        {
            ValueChanged.Invoke(value);
        }
    }

    private void ShowState()
    {
        if (checkmark != null)
        {
            checkmark.Active = isOn;
        }
    }
}
