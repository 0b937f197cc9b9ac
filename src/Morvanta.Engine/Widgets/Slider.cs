/*
 * Keeps a number within a range and lets the pointer, the arrow keys, Home and End or code change
 * it. Each route ends in Set, which limits and rounds the number, stores it, marks the widget
 * changed and then tells listeners. Changing a bound or the rounding mode sends the current value
 * through Set again, so it can move and notify too. Drawing and pointer input both inset the track
 * by the handle's radius, which keeps handle and pointer aligned.
 */
using System.Numerics;
using Morvanta.Engine.Input;
using Morvanta.Engine.Rendering;
using Morvanta.Engine.Scene;

namespace Morvanta.Engine.Widgets;

/// <summary>A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by pressing or dragging along a track, left to right.</summary>
public sealed class Slider : DrawnSelectable, IDragHandler
{
    private const float HandleRadius = 11;
    private float minValue;
    private float maxValue = 1;
    private bool wholeNumbers;
    private float value;

    /// <summary>Runs with the new value whenever it changes, by the pointer or by code.</summary>
    public UiEvent<float> OnValueChanged { get; private set; } = new();

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            // Fits the current value to the new bound: with a maximum of 1 and a value of 0, a
            // minimum of 5 gives 1, and a maximum of 10 set next gives 5.
            Set(this.value, notify: true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, notify: true);
        }
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, notify: true);
        }
    }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a 0–1 fraction of the range.</summary>
    public float NormalizedValue => maxValue > minValue ? (value - minValue) / (maxValue - minValue) : 0;

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsLive) SetFromPointer(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsLive) SetFromPointer(eventData.Position);
    }

    /// <summary>The arrows step the value (by one for whole numbers, a twentieth of the range otherwise); Home and End go to the ends.</summary>
    protected override bool OnKey(EditKey key, string? clipboard)
    {
        // With a range from 0 to 1 a step is 0.05. A step past an end is clamped by Set, yet the
        // key still counts as handled.
        var step = wholeNumbers ? 1 : MathF.Abs(maxValue - minValue) / 20;
        switch (key)
        {
            case EditKey.Left or EditKey.Down:
                Value = value - step;
                return true;
            case EditKey.Right or EditKey.Up:
                Value = value + step;
                return true;
            case EditKey.Home:
                Value = minValue;
                return true;
            case EditKey.End:
                Value = maxValue;
                return true;
            default:
                return false;
        }
    }

    private void SetFromPointer(Vector2 canvasPoint)
    {
        var local = Transform.CanvasToLocal(canvasPoint);
        var (min, size) = Transform.LocalRect;
        // At least 1, so a slider no wider than its handle does not divide by zero. At width 240
        // the track is 218, and a press 120 from the left edge gives (120 - 11) / 218 = 0.5.
        var track = MathF.Max(1, size.X - 2 * HandleRadius);
        var fraction = Math.Clamp((local.X - min.X - HandleRadius) / track, 0, 1);
        Value = minValue + fraction * (maxValue - minValue);
    }

    private void Set(float newValue, bool notify)
    {
        // Math.Clamp throws when its lower bound exceeds its upper, which can happen while the
        // bounds are set one after the other, so they are sorted first.
        var low = MathF.Min(minValue, maxValue);
        var high = MathF.Max(minValue, maxValue);
        var clamped = Math.Clamp(newValue, low, high);
        // Halves round to the even number: 2.5 becomes 2 and 3.5 becomes 4.
        if (wholeNumbers) clamped = MathF.Round(clamped);
        // Compared after limiting and rounding, so a drag within the same whole number neither
        // redraws nor notifies.
        if (clamped == value) return;
        value = clamped;
        Changed();
        if (notify) OnValueChanged.Invoke(value);
    }

    internal override void Draw(DrawContext context)
    {
        var rect = context.ScreenRect(Transform);
        var renderer = context.Renderer;
        var centreY = rect.Y + rect.Height / 2;
        var left = rect.X + HandleRadius;
        var width = MathF.Max(0, rect.Width - 2 * HandleRadius);
        renderer.FillRect(new RectF(left, centreY - 3, width, 6), context.Fade(Style.Hairline), 3);
        var handleX = left + width * NormalizedValue;
        renderer.FillRect(new RectF(left, centreY - 3, handleX - left, 6), context.Fade(Tinted(Style.Accent)), 3);
        var handle = new Vector2(handleX, centreY);
        renderer.FillCircle(handle, HandleRadius, context.Fade(Style.Surface));
        renderer.FillRing(handle, HandleRadius - 2.5f, HandleRadius, context.Fade(Tinted(Style.Accent)));
    }
}
