using System;
using Ostrel.Systems.Core.Variables;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;

/// <summary>
/// Shows a float shared variable on the slider of its own object (within the slider's range). Despite its name it
/// shows a float. It sets the slider once when it starts and then on each change of the variable while enabled.
/// </summary>
public sealed class UISlider_IntVariableDisplay : Component
{
    private UiSlider? _slider;
    private Action? _listener;
    private FloatVariable? _variable;
    private FloatVariable? _subscribedTo;

    /// <summary>The value shown; set on a live display, it is followed from then on.</summary>
    public FloatVariable? Variable
    {
        get => _variable;
        set
        {
            OnDisable();
            _variable = value;
            if (IsActiveAndEnabled)
            {
                OnEnable();
            }
        }
    }

    /// <summary>The slider on this object, found on first use and cached.</summary>
    public UiSlider? ThisSlider => _slider ??= GetComponent<UiSlider>();

    protected override void OnEnable()
    {
        _listener ??= UpdateSlider;
        _subscribedTo = _variable;
        if (_subscribedTo is not null)
        {
            _subscribedTo.onValueChanged += _listener;
        }
    }

    protected override void OnDisable()
    {
        if (_subscribedTo is not null)
        {
            _subscribedTo.onValueChanged -= _listener;
            _subscribedTo = null;
        }
    }

    protected override void Start() => UpdateSlider();

    private void UpdateSlider()
    {
        if (Variable is { } variable && ThisSlider is { } slider)
        {
            slider.Value = variable.Value;
        }
    }
}
