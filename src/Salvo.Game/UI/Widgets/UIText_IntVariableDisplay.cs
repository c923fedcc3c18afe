using System.Globalization;
using Ostrel.Systems.Core.Variables;
using Ostrel.Tools.Elements;

/// <summary>
/// Shows an integer shared variable as text: the plain decimal value, or <see cref="Context"/> with the value in
/// place of {0}. It writes once when it starts and then on each change of the variable while enabled, so a display
/// re-enabled after its variable changed while it was off keeps the old text until the next change.
/// </summary>
public sealed class UIText_IntVariableDisplay : StandardTextElement
{
    private readonly VariableListener<int> _listener;
    private IntVariable? _variable;

    public UIText_IntVariableDisplay()
    {
        _listener = new VariableListener<int>(UpdateText);
    }

    /// <summary>The value shown; set on a live display, it is followed from then on.</summary>
    public IntVariable? Variable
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

    /// <summary>An optional format with one placeholder {0}; empty or null shows the value alone.</summary>
    public string? Context { get; set; }

    protected override void OnEnable() => _listener.Follow(_variable);

    protected override void OnDisable() => _listener.Release();

    protected override void Start() => UpdateText();

    private void UpdateText()
    {
        if (Variable is not { } variable)
        {
            return;
        }

        SetText(string.IsNullOrEmpty(Context)
            ? variable.Value.ToString(CultureInfo.InvariantCulture)
            : string.Format(CultureInfo.InvariantCulture, Context, variable.Value));
    }
}
