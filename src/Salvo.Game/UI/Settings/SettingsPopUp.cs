using System;
using System.Numerics;
using Ostrel.Systems.Audio;
using Ostrel.Systems.PopUp;
using Ostrel.Systems.Vibrations;
using Salvo.Engine.Hosting;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;

/// <summary>
/// The settings pop-up: sound, camera shake, full screen (only in a window) and vibration (only on a device that
/// has a vibrator), each switch storing at once, and reset progress behind a yes/no question. It lies over every
/// screen without touching the UI state, so the screen beneath, and whatever the level asks of it meanwhile, stay as
/// they are. Opening reads every switch afresh and closes up the rows of settings that do not apply.
/// </summary>
public sealed class SettingsPopUp : Component
{
    /// <summary>The question's title and text before progress is wiped.</summary>
    public const string ResetTitle = "Reset progress?";

    public const string ResetInfo = "Your coins, upgrades and levels will be gone for good.";

    private const float RowPitch = 150f;
    private const float BelowRows = 380f;

    /// <summary>The panel, shown while open.</summary>
    public SceneObject? Content { get; set; }

    public SettingSwitch? Sound { get; set; }

    public SettingSwitch? CameraShake { get; set; }

    public SettingSwitch? FullScreen { get; set; }

    public SettingSwitch? Vibration { get; set; }

    /// <summary>The card; it grows or shrinks to the rows shown, its buttons staying at its foot.</summary>
    public UiRect? Card { get; set; }

    /// <summary>The rows' first position in the panel; the shown rows follow one under another.</summary>
    public float FirstRowY { get; set; }

    public AudioSystem? Audio { get; set; }

    public VibrationsSystem? Vibrations { get; set; }

    /// <summary>Asks the yes/no question before a reset.</summary>
    public PopUpSystem? PopUps { get; set; }

    /// <summary>The window the game runs in; without one (headless) there is no full-screen switch.</summary>
    public IWindowControl? Window { get; set; }

    /// <summary>Wipes the progress and starts the run over, as a first start; run after the player says yes.</summary>
    public Action? ResetProgress { get; set; }

    public bool IsOpen => Content is { ActiveSelf: true };

    /// <summary>Whether the device can vibrate: a vibrations service with a real vibrator.</summary>
    public bool HasVibrator => Vibrations is { Vibrator: not NoVibrator };

    public void Open()
    {
        if (Content is not { } content)
        {
            return;
        }

        Sound?.Show(Audio is { IsTurnOn: true });
        CameraShake?.Show(Scene.Preferences.GetInt(CameraEffects.CameraShakePreferenceKey, 1) != 0);
        FullScreen?.Show(Window is { IsFullScreen: true });
        Vibration?.Show(Vibrations is { IsTurnOn: true });
        LayOutRows();
        content.SetActive(true);
    }

    public void Close() => Content?.SetActive(false);

    /// <summary>Asks whether to wipe the progress; a yes closes the settings and runs <see cref="ResetProgress"/>.</summary>
    public void AskReset()
    {
        if (PopUps is null)
        {
            return;
        }

        PopUps.ShowYesNoPopUp(OnResetConfirmed, null, ResetTitle, ResetInfo);
    }

    /// <summary>Stores a flip of the sound switch.</summary>
    public void SoundChanged(float value)
    {
        if (value >= 0.5f)
        {
            Audio?.TurnOn();
        }
        else
        {
            Audio?.TurnOff();
        }
    }

    /// <summary>Stores a flip of the camera-shake switch, which the camera effects read on every hit.</summary>
    public void CameraShakeChanged(float value) => Scene.Preferences.SetInt(CameraEffects.CameraShakePreferenceKey, value >= 0.5f ? 1 : 0);

    public void FullScreenChanged(float value) => Window?.SetFullScreen(value >= 0.5f);

    public void VibrationChanged(float value)
    {
        if (value >= 0.5f)
        {
            Vibrations?.TurnOn();
        }
        else
        {
            Vibrations?.TurnOff();
        }
    }

    private void OnResetConfirmed()
    {
        Close();
        ResetProgress?.Invoke();
    }

    private void LayOutRows()
    {
        var y = FirstRowY;
        Place(Sound, true, ref y);
        Place(CameraShake, true, ref y);
        Place(FullScreen, Window is not null, ref y);
        Place(Vibration, HasVibrator, ref y);
        if (Card is { } card)
        {
            card.SizeDelta = card.SizeDelta with { Y = y + BelowRows };
        }
    }

    private static void Place(SettingSwitch? setting, bool shown, ref float y)
    {
        if (setting is null)
        {
            return;
        }

        setting.Row.SetActive(shown);
        if (shown && setting.Row.GetComponent<UiRect>() is { } rect)
        {
            rect.AnchoredPosition = new Vector2(0f, y);
            y += RowPitch;
        }
    }
}
