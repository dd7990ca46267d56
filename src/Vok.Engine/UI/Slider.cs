using System.Numerics;
using Vok.Engine.Events;
using Vok.Engine.Scene;

namespace Vok.Engine.UI;

/// <summary>
/// A value between a minimum and a maximum that the pointer sets by pressing and dragging along the
/// slider's rectangle (left to right, or bottom to top); an optional fill and handle show the value.
/// </summary>
public sealed class Slider : UiControl
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;
    private bool vertical;
    private RectTransform? fillRect;
    private RectTransform? handleRect;

    /// <summary>Raised with the new value whenever the value changes, by the pointer or by code.</summary>
    public Event<float> ValueChanged { get; private set; } = new();

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            SetValue(this.value, notify: true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            SetValue(this.value, notify: true);
        }
    }

    /// <summary>Rounds every value to the nearest whole number (halves away from zero).</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            SetValue(this.value, notify: true);
        }
    }

    /// <summary>The value, kept within the range.</summary>
    public float Value
    {
        get => value;
        set => SetValue(value, notify: true);
    }

    /// <summary>Where the value lies in the range: 0 at the minimum, 1 at the maximum.</summary>
    public float NormalizedValue => maxValue == minValue ? 0f : Mathf.Clamp01((value - minValue) / (maxValue - minValue));

    /// <summary>The slider runs from bottom to top instead of from left to right.</summary>
    public bool Vertical
    {
        get => vertical;
        set
        {
            vertical = value;
            ShowValue();
        }
    }

    /// <summary>A rectangle stretched from the slider's start to its value.</summary>
    public RectTransform? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            ShowValue();
        }
    }

    /// <summary>A rectangle kept at the value, across the whole slider.</summary>
    public RectTransform? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            ShowValue();
        }
    }

    public void SetValueWithoutNotify(float newValue) => SetValue(newValue, notify: false);

    public override Component CloneFor(DisplayObject owner)
    {
        var copy = (Slider)base.CloneFor(owner);
        copy.ValueChanged = new Event<float>();
        return copy;
    }

    public override void RemapReferences(CloneMap map)
    {
        fillRect = map.Get(fillRect);
        handleRect = map.Get(handleRect);
    }

    internal override void OnPointerDown(Vector2 point) => SetFromPointer(point);

    internal override void OnPointerDrag(Vector2 point, bool over) => SetFromPointer(point);

    internal override void OnPointerUp(Vector2 point, bool over) => SetFromPointer(point);

    private void SetFromPointer(Vector2 point)
    {
        UiRect rect = UiGeometry.CanvasRect(Owner);
        float length = vertical ? rect.Height : rect.Width;
        if (length <= 0f)
        {
            return;
        }
        float t = vertical ? (point.Y - rect.Y) / length : (point.X - rect.X) / length;
        Value = minValue + (maxValue - minValue) * Mathf.Clamp01(t);
    }

    private void SetValue(float newValue, bool notify)
    {
        float low = MathF.Min(minValue, maxValue);
        float high = MathF.Max(minValue, maxValue);
        float clamped = MathF.Min(MathF.Max(newValue, low), high);
        if (wholeNumbers)
        {
            clamped = MathF.Round(clamped, MidpointRounding.AwayFromZero);
        }
        bool changed = clamped != value;
        value = clamped;
        ShowValue();
        if (changed && notify)
        {
            ValueChanged.Invoke(value);
        }
    }

    private void ShowValue()
    {
        float t = NormalizedValue;
        if (fillRect != null)
        {
            fillRect.AnchorMin = Vector2.Zero;
            fillRect.AnchorMax = vertical ? new Vector2(1f, t) : new Vector2(t, 1f);
        }
        if (handleRect != null)
        {
            handleRect.AnchorMin = vertical ? new Vector2(0f, t) : new Vector2(t, 0f);
            handleRect.AnchorMax = vertical ? new Vector2(1f, t) : new Vector2(t, 1f);
        }
    }
}
