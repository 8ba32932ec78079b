/*
 * Holds a number between two limits and shows it through the anchors of two rectangles. A press or
 * drag becomes a fraction of the control's width, which NormalizedValue turns into a Value. All
 * changes pass through SetValueWithoutNotify, which clamps, rounds if asked and redraws; only the
 * Value setter raises OnValueChanged.
 */
using System.Numerics;

namespace Skirmish.Engine;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging
/// along the slider from left to right; it stretches its fill rectangle and places its handle.
/// </summary>
public sealed class Slider : Selectable
{
    private float minValue;
    private float maxValue = 1f;
    private float value;

    public UiEvent<float> OnValueChanged { get; } = new();

    /// <summary>Stretched from the left edge of its parent to the value.</summary>
    public UiRect? FillRect { get; set; }

    /// <summary>Anchored at the value along its parent.</summary>
    public UiRect? HandleRect { get; set; }

    public float MinValue
    {
        get => minValue;
        // Fits the current value to the new limit without raising the event: 0.2 becomes 0.5 when
        // the minimum rises to 0.5.
        set { minValue = value; SetValueWithoutNotify(this.value); }
    }

    public float MaxValue
    {
        get => maxValue;
        set { maxValue = value; SetValueWithoutNotify(this.value); }
    }

    public bool WholeNumbers { get; set; }

    public float Value
    {
        get => value;
        set
        {
            var before = this.value;
            SetValueWithoutNotify(value);
            // Compares the stored result, so dragging on beyond an end raises nothing more.
            if (this.value != before) OnValueChanged.Invoke(this.value);
        }
    }

    public float NormalizedValue
    {
        // Equal limits give 0 instead of dividing by zero. Between 10 and 30, a value of 15 gives
        // 0.25.
        get => maxValue == minValue ? 0f : (value - minValue) / (maxValue - minValue);
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float input)
    {
        // The limits may be in reverse order, and Math.Clamp throws when its minimum exceeds its
        // maximum.
        var lo = Math.Min(minValue, maxValue);
        var hi = Math.Max(minValue, maxValue);
        var v = float.IsNaN(input) ? lo : Math.Clamp(input, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        value = v;
        ShowValue();
    }

    internal override bool FollowsDrag => true;

    internal override void OnPointerDown(Vector2 screenPosition) => SetFromPointer(screenPosition);

    internal override void OnPointerDrag(Vector2 screenPosition) => SetFromPointer(screenPosition);

    /// <summary>
    /// The press and drag have already set the value, so a click adds nothing.
    /// </summary>
    internal override void OnPointerClick() { }

    protected internal override void Start() => ShowValue();

    private void SetFromPointer(Vector2 screenPosition)
    {
        if (!IsInteractable()) return;
        var track = GetComponent<UiRect>()?.ScreenRect;
        // Without a rectangle of positive width there is no fraction to compute.
        if (track is not { Width: > 0f } r) return;
        NormalizedValue = (screenPosition.X - r.X) / r.Width;
    }

    private void ShowValue()
    {
        var t = NormalizedValue;
        if (FillRect.IsAlive())
        {
            // Only the horizontal anchors follow the value; the vertical ones keep their layout.
            FillRect.AnchorMin = new Vector2(0f, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new Vector2(t, FillRect.AnchorMax.Y);
        }
        if (HandleRect.IsAlive())
        {
            HandleRect.AnchorMin = new Vector2(t, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new Vector2(t, HandleRect.AnchorMax.Y);
        }
    }
}
