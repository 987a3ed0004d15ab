/*
 * Turns pointer positions into a clamped number and pushes that number back into child rectangles
 * as anchors. A press or drag becomes a fraction of the last laid-out rectangle, then goes through
 * NormalizedValue and Value, which clamps, stores and notifies. Nothing visual changes at that
 * moment: the widget system calls ApplyVisuals at the next layout, before moved rectangles are
 * laid out, so fill and handle follow in that same layout.
 */
using System.Numerics;

namespace Tianqiong.Engine.Ui;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing and dragging along its
/// rectangle. The optional <see cref="FillRect"/> is stretched to the value and <see cref="HandleRect"/> is anchored
/// at it. Every change (dragged or set from code) sends <see cref="EventName"/> and raises <see cref="ValueChanged"/>.
/// </summary>
public sealed class Slider : Selectable
{
    private float _min;
    private float _max = 1f;
    private float _value;

    /// <summary>
    /// Assigning the stored value to itself clamps it to the new range, and notifies only if that
    /// changes it. From the defaults, setting 5 here gives value 1, and then MaxValue 10 gives 5,
    /// so listeners hear twice.
    /// </summary>
    public float MinValue { get => _min; set { _min = value; Value = _value; } }
    public float MaxValue { get => _max; set { _max = value; Value = _value; } }
    public bool WholeNumbers { get; set; }
    public SliderDirection Direction { get; set; }

    public float Value
    {
        get => _value;
        set
        {
            float v = Clamped(value);
            if (v == _value) return;
            // Stored before notifying, so listeners that read Value see the new one.
            _value = v;
            UiEvents.Send(Receiver, EventName);
            ValueChanged?.Invoke(v);
        }
    }

    /// <summary>Where the value sits between the ends, in [0, 1].</summary>
    public float NormalizedValue
    {
        // Equal ends would divide by zero. Reversed ends work: from 10 to 0, value 7 gives 0.3.
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }

    public IUiEventReceiver? Receiver { get; set; }
    public string EventName { get; set; } = "";

    public event Action<float>? ValueChanged;

    public void SetValueWithoutNotify(float value) => _value = Clamped(value);

    private float Clamped(float v)
    {
        // NaN would pass through the clamp and never equal the stored value.
        if (float.IsNaN(v)) v = _min;
        // Math.Clamp throws when the lower bound exceeds the upper, so the ends are ordered first.
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        return WholeNumbers ? MathF.Round(v) : v;
    }

    internal override void PointerDown(in PointerEvent e) => SetFromPointer(e.Position);

    internal override void Drag(in PointerEvent e) => SetFromPointer(e.Position);

    private void SetFromPointer(Vector2 bottomLeft)
    {
        if (!Interactable) return;
        var r = LastRect;
        float screenH = Runtime.Input.ScreenHeight;
        // The pointer's y runs up and LastRect's runs down: at height 1080, y 300 becomes 780.
        float x = bottomLeft.X, yTop = screenH - bottomLeft.Y;
        float t = Direction switch
        {
            SliderDirection.LeftToRight => r.Width > 0 ? (x - r.X) / r.Width : 0f,
            SliderDirection.RightToLeft => r.Width > 0 ? (r.X + r.Width - x) / r.Width : 0f,
            SliderDirection.BottomToTop => r.Height > 0 ? (r.Y + r.Height - yTop) / r.Height : 0f,
            _ => r.Height > 0 ? (yTop - r.Y) / r.Height : 0f,
        };
        // A drag past the rectangle gives a fraction outside 0 to 1, which the setter clamps.
        NormalizedValue = t;
    }

    internal override void ApplyVisuals()
    {
        base.ApplyVisuals();
        float n = NormalizedValue;
        if (FillRect is not null)
        {
            (FillRect.AnchorMin, FillRect.AnchorMax) = Direction switch
            {
                SliderDirection.LeftToRight => (Vector2.Zero, new Vector2(n, 1)),
                SliderDirection.RightToLeft => (new Vector2(1 - n, 0), Vector2.One),
                SliderDirection.BottomToTop => (Vector2.Zero, new Vector2(1, n)),
                _ => (new Vector2(0, 1 - n), Vector2.One),
            };
        }
        // Both anchors coincide along the slide axis, so the handle keeps its own Size there.
        if (HandleRect is not null)
        {
            (HandleRect.AnchorMin, HandleRect.AnchorMax) = Direction switch
            {
                SliderDirection.LeftToRight => (new Vector2(n, 0), new Vector2(n, 1)),
                SliderDirection.RightToLeft => (new Vector2(1 - n, 0), new Vector2(1 - n, 1)),
                SliderDirection.BottomToTop => (new Vector2(0, n), new Vector2(1, n)),
                _ => (new Vector2(0, 1 - n), new Vector2(1, 1 - n)),
            };
        }
    }
}
