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
    private readonly VariableListener<float> _listener;
    private FloatVariable? _variable;

    public UISlider_IntVariableDisplay()
    {
        _listener = new VariableListener<float>(UpdateSlider);
    }

    /// <summary>The value shown; set on a live display, it is followed from then on.</summary>
    public FloatVariable? Variable
    {
        get => _variable;
        set
        {
            _variable = value;
            if (IsActiveAndEnabled)
            {
                _listener.Follow(value);
            }
        }
    }

    /// <summary>The slider on this object, found on first use and cached.</summary>
    public UiSlider? ThisSlider => _slider ??= GetComponent<UiSlider>();

    protected override void OnEnable() => _listener.Follow(_variable);

    protected override void OnDisable() => _listener.Release();

    protected override void Start() => UpdateSlider();

    private void UpdateSlider()
    {
        if (Variable is { } variable && ThisSlider is { } slider)
        {
            slider.Value = variable.Value;
        }
    }
}
