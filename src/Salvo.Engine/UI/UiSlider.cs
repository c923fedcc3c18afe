using System;
using System.Numerics;

namespace Salvo.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> (left to right), set by code or by dragging.
/// A press on the handle drags it from where it was grabbed; a press elsewhere on the slider jumps the value there
/// (unless <see cref="JumpsToPress"/> is off) and drags from there. The drag area is the handle's parent rect (the
/// track the handle slides in), or the slider's own rect without a handle. The slider keeps <see cref="FillRect"/>
/// (stretched from the left up to the value) and <see cref="HandleRect"/> (centred on the value) in place by setting
/// their horizontal anchors.
/// <see cref="OnValueChanged"/> is raised on every change of <see cref="Value"/>, by a drag or by code.
/// </summary>
public sealed class UiSlider : UiSelectable, IDragHandler
{
    private float _minValue;
    private float _maxValue = 1f;
    private bool _wholeNumbers;
    private float _value;
    private float _grabOffset;
    private UiRect? _fillRect;
    private UiRect? _handleRect;

    public UiValueEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            Value = _value;
        }
    }

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Value = _value;
        }
    }

    /// <summary>Whether the value is kept whole (rounded to the nearest integer, halves to even).</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Value = _value;
        }
    }

    /// <summary>The value, clamped to the range (and rounded when whole); a value that is not a number is ignored.</summary>
    public float Value
    {
        get => _value;
        set
        {
            var previous = _value;
            SetValueWithoutNotify(value);
            if (_value != previous && SceneObjectOrNull is not null)
            {
                OnValueChanged.Invoke(this, nameof(OnValueChanged), _value);
            }
        }
    }

    /// <summary>The value as a fraction of the range, 0..1 (0 when the range is empty).</summary>
    public float NormalizedValue
    {
        get => _maxValue == _minValue ? 0f : Math.Clamp((_value - _minValue) / (_maxValue - _minValue), 0f, 1f);
        set => Value = _minValue + ((_maxValue - _minValue) * Math.Clamp(value, 0f, 1f));
    }

    /// <summary>
    /// Whether a press beside the handle jumps the value to the press (on by default). Off, a press only grabs: the
    /// value moves once the pointer drags, so a control that gives presses its own meaning (a two-position switch
    /// that flips) keeps dragging without the press moving it first.
    /// </summary>
    public bool JumpsToPress { get; set; } = true;

    /// <summary>The fill stretched from the left edge of its parent up to the value.</summary>
    public UiRect? FillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            PlaceVisuals();
        }
    }

    /// <summary>The handle, centred on the value within its parent (the track).</summary>
    public UiRect? HandleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            PlaceVisuals();
        }
    }

    /// <summary>Sets the value (clamped and rounded as <see cref="Value"/>) without raising <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value)
    {
        if (float.IsNaN(value))
        {
            return;
        }

        value = Math.Clamp(value, MathF.Min(_minValue, _maxValue), MathF.Max(_minValue, _maxValue));
        if (_wholeNumbers)
        {
            value = MathF.Round(value, MidpointRounding.ToEven);
        }

        _value = value;
        PlaceVisuals();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!Interactable)
        {
            return;
        }

        _grabOffset = 0f;
        if (_handleRect is not null && _handleRect.IsActiveAndEnabled && _handleRect.Rect.Contains(eventData.Position))
        {
            _grabOffset = eventData.Position.X - _handleRect.Rect.Center.X;
            return;
        }

        if (JumpsToPress)
        {
            DragTo(eventData.Position);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (Interactable && IsPressed)
        {
            DragTo(eventData.Position);
        }
    }

    private void DragTo(Vector2 canvasPosition)
    {
        var area = DragArea();
        if (area.Width <= 0f)
        {
            return;
        }

        NormalizedValue = (canvasPosition.X - _grabOffset - area.X) / area.Width;
    }

    private LayoutRect DragArea()
    {
        if (_handleRect?.SceneObject.Transform.Parent?.SceneObject.GetComponent<UiRect>() is { } track)
        {
            return track.Rect;
        }

        return GetComponent<UiRect>()?.Rect ?? default;
    }

    private void PlaceVisuals()
    {
        var n = NormalizedValue;
        if (_fillRect is not null)
        {
            _fillRect.AnchorMin = _fillRect.AnchorMin with { X = 0f };
            _fillRect.AnchorMax = _fillRect.AnchorMax with { X = n };
        }

        if (_handleRect is not null)
        {
            _handleRect.AnchorMin = _handleRect.AnchorMin with { X = n };
            _handleRect.AnchorMax = _handleRect.AnchorMax with { X = n };
        }
    }
}
