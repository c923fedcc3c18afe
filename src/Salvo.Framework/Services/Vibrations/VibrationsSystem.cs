using Salvo.Engine.Scenes;

namespace Ostrel.Systems.Vibrations;

/// <summary>
/// Short haptic feedback with an on/off switch stored under <see cref="PreferenceKey"/> (1 on, 0 off, on when absent),
/// read when the asset is loaded. Main thread only.
/// </summary>
public sealed class VibrationsSystem : DataAsset
{
    /// <summary>The preferences key of the switch.</summary>
    public const string PreferenceKey = "VIBRATIONS";

    /// <summary>How long one vibration lasts.</summary>
    public const int VibrationMilliseconds = 100;

    private int _isTurnOn = 1;

    /// <summary>The device's vibrator; none on the desktop.</summary>
    public IVibrator Vibrator { get; set; } = new NoVibrator();

    /// <summary>True when the stored switch is exactly 1.</summary>
    public bool IsTurnOn => _isTurnOn == 1;

    public void TurnOn() => Store(1);

    public void TurnOff() => Store(0);

    /// <summary>Vibrates once for <see cref="VibrationMilliseconds"/> when the switch is on.</summary>
    public void Vibrate()
    {
        if (_isTurnOn == 1)
        {
            Vibrator.Vibrate(VibrationMilliseconds);
        }
    }

    protected override void OnEnable() => Initialize();

    private void Initialize() => _isTurnOn = Scene!.Preferences.GetInt(PreferenceKey, 1);

    private void Store(int value)
    {
        _isTurnOn = value;
        Scene?.Preferences.SetInt(PreferenceKey, value);
    }
}
