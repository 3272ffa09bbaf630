/*
 * Turns pointer positions into a clamped value and shows that value by moving the anchors of two
 * optional rectangles. Press, begin-drag and drag all go through Track, which converts the pointer
 * to a 0..1 share of the node's rectangle and assigns NormalizedValue. That assignment, like every
 * change to the value or its limits, ends in Set, which limits and stores the value, refreshes the
 * visuals and then raises the event if asked.
 */
using System.Numerics;
using Vellisar.Engine.Input;
using Vellisar.Engine.Scenes;

namespace Vellisar.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging along the node's
/// rectangle. The optional <see cref="FillRect"/> stretches from the start to the value and the optional
/// <see cref="HandleRect"/> sits at the value, both through their anchors inside their parent.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;

    public UiEvent<float> OnValueChanged { get; } = new();

    public bool Interactable { get; set; } = true;

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    private RectTransform? _fillRect;
    private RectTransform? _handleRect;

    public RectTransform? FillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    public RectTransform? HandleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            // Runs the current value through the new limits: at value 1 in 0..10, a minimum of 2
            // moves it to 2 and raises the event.
            Set(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, notify: true);
        }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        // The equality test avoids dividing by zero when the range is empty. A reversed range
        // works too: from 10 down to 0, a value of 4 gives (4 - 10) / (0 - 10) = 0.6.
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * value;
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => Track(eventData);

    // Owning the begin-drag keeps a slider inside a scroll view from scrolling it.
    void IBeginDragHandler.OnBeginDrag(PointerEventData eventData) => Track(eventData);

    void IDragHandler.OnDrag(PointerEventData eventData) => Track(eventData);

    protected internal override void Awake() => UpdateVisuals();

    private void Track(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Primary || !Interactable ||
            !UiCoordinates.ScreenToLocal(Node, eventData.Position, out var local))
        {
            return;
        }

        var rect = Node.GetOrAddComponent<RectTransform>().Rect;
        // Measures from the edge where the direction starts. With X = -50 and width 200, a pointer
        // at local x 100 gives 0.75 left to right and 0.25 right to left; a rectangle without
        // extent gives 0.
        var t = Direction switch
        {
            SliderDirection.LeftToRight => rect.Width > 0 ? (local.X - rect.X) / rect.Width : 0f,
            SliderDirection.RightToLeft => rect.Width > 0 ? (rect.XMax - local.X) / rect.Width : 0f,
            SliderDirection.BottomToTop => rect.Height > 0 ? (local.Y - rect.Y) / rect.Height : 0f,
            _ => rect.Height > 0 ? (rect.YMax - local.Y) / rect.Height : 0f,
        };
        NormalizedValue = Math.Clamp(t, 0f, 1f);
    }

    private void Set(float value, bool notify)
    {
        // Math.Clamp throws when its lower limit exceeds the upper, so the limits are sorted
        // first.
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        if (float.IsNaN(value))
        {
            value = lo;
        }

        value = Math.Clamp(value, lo, hi);
        if (_wholeNumbers)
        {
            // MathF.Round takes halves to the even neighbour, so 2.5 becomes 2 and 3.5 becomes 4.
            value = MathF.Round(value);
        }

        if (value == _value)
        {
            // An unchanged value can still sit at a new share of the range after a limit moved, so
            // the visuals are refreshed, but no event is raised.
            UpdateVisuals();
            return;
        }

        _value = value;
        UpdateVisuals();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        var reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        var vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        if (_fillRect is not null)
        {
            // At t = 0.25 the fill spans 0..0.25 of its parent, or 0.75..1 when reversed; across
            // the slider it spans the full 0..1.
            var min = reversed ? 1f - t : 0f;
            var max = reversed ? 1f : t;
            _fillRect.AnchorMin = vertical ? new Vector2(0f, min) : new Vector2(min, 0f);
            _fillRect.AnchorMax = vertical ? new Vector2(1f, max) : new Vector2(max, 1f);
        }

        if (_handleRect is not null)
        {
            // Both anchors share this coordinate, so the handle's length along the slider comes
            // from its size delta alone.
            var at = reversed ? 1f - t : t;
            _handleRect.AnchorMin = vertical ? new Vector2(0f, at) : new Vector2(at, 0f);
            _handleRect.AnchorMax = vertical ? new Vector2(1f, at) : new Vector2(at, 1f);
        }
    }
}
