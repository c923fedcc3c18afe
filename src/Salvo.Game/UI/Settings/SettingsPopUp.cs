using System;
using System.Numerics;
using Ostrel.Systems.Audio;
using Ostrel.Systems.PopUp;
using Ostrel.Systems.Vibrations;
using Salvo.Engine.Hosting;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;

/// <summary>
/// The settings pop-up: sound, the master volume, camera shake, full screen (only in a window) and vibration (only on
/// a device that has a vibrator), each storing and taking effect at once, and reset progress behind a yes/no question. It lies over every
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

    /// <summary>The master volume, stored as <see cref="GameAudio.VolumeKey"/>.</summary>
    public SettingSlider? Volume { get; set; }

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
        Volume?.Slider.SetValueWithoutNotify(GameAudio.StoredVolume(Scene));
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

    /// <summary>Stores a move of the volume slider and sets the master volume to it at once.</summary>
    public void VolumeChanged(float value)
    {
        var volume = Math.Clamp(value, 0f, 1f);
        Scene.Preferences.SetFloat(GameAudio.VolumeKey, volume);
        Scene.Audio.MasterVolume = volume;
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
        Place(Sound?.Row, true, ref y);
        Place(Volume?.Row, true, ref y);
        Place(CameraShake?.Row, true, ref y);
        Place(FullScreen?.Row, Window is not null, ref y);
        Place(Vibration?.Row, HasVibrator, ref y);
        if (Card is { } card)
        {
            card.SizeDelta = card.SizeDelta with { Y = y + BelowRows };
        }
    }

    private static void Place(SceneObject? row, bool shown, ref float y)
    {
        if (row is null)
        {
            return;
        }

        row.SetActive(shown);
        if (shown && row.GetComponent<UiRect>() is { } rect)
        {
            rect.AnchoredPosition = new Vector2(0f, y);
            y += RowPitch;
        }
    }
}
