using System;
using System.Numerics;
using Ostrel.Systems.Elements;
using Salvo.Engine.Mathematics;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;

/// <summary>
/// Builds the settings pop-up on a canvas of its own above the screens and the pause overlay: a dimmed backdrop
/// that catches every press, and a card with the title, a row per switch and the volume slider, a red reset button and a green done
/// button. Hidden until <see cref="SettingsPopUp.Open"/>.
/// </summary>
public static class SettingsScreen
{
    /// <summary>Above the screens and the pause overlay, below the yes/no windows and adverts.</summary>
    public const int SortOrder = 600;

    private static readonly Vector2 CardSize = new(900f, 1390f);
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);

    public static SettingsPopUp Build(Scene scene, ScreenAssets assets)
    {
        var root = scene.CreateObject("Settings");
        var canvas = root.AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.Expand;
        canvas.SortOrder = SortOrder;
        var settings = root.AddComponent<SettingsPopUp>();
        settings.Audio = assets.Audio;
        settings.Vibrations = assets.Vibrations;
        settings.PopUps = assets.PopUps;

        var content = root.AddChild("Content");
        content.AddComponent<UiRect>().Stretch();
        ScreenKit.Fill(content, UiPalette.Dim, UiSprite.Solid, blocks: true);
        var card = ScreenKit.Card(content, "Card", new Vector2(0.5f, 0.5f), CardSize);
        ScreenKit.Label(card, "Title", "Settings", 84f, UiPalette.Ink, Top, new Vector2(760f, 120f), new Vector2(0f, 50f));

        settings.FirstRowY = 200f;
        settings.Sound = Switch(card, "Sound", settings.SoundChanged);
        settings.Volume = Slider(card, "Volume", settings.VolumeChanged);
        settings.CameraShake = Switch(card, "Camera shake", settings.CameraShakeChanged);
        settings.FullScreen = Switch(card, "Full screen", settings.FullScreenChanged);
        settings.Vibration = Switch(card, "Vibration", settings.VibrationChanged);

        var reset = ScreenKit.Button(card, "Reset", "Reset progress", UiPalette.Danger, UiPalette.DangerLip, Bottom, new Vector2(700f, 140f), new Vector2(0f, -236f), assets.Audio, 52f);
        reset.Button.OnClick.AddListener(settings.AskReset);
        var done = ScreenKit.Button(card, "Done", "Done", UiPalette.Go, UiPalette.GoLip, Bottom, new Vector2(700f, 150f), new Vector2(0f, -56f), assets.Audio);
        done.Button.OnClick.AddListener(settings.Close);

        settings.Card = card.Transform.Parent!.SceneObject.GetComponent<UiRect>();
        settings.Content = content;
        content.SetActive(false);
        return settings;
    }

    private static SettingSlider Slider(SceneObject card, string caption, Action<float> changed)
    {
        var row = Row(card, caption, captionWidth: 300f);

        // The track is wider than the knob's travel, so the knob stays on it at both ends.
        var track = ScreenKit.Box(row, "Slider", new Vector2(1f, 0.5f), new Vector2(430f, 100f));
        ScreenKit.Fill(track, ColorRgba.Clear, UiSprite.Solid, blocks: true);
        var groove = track.AddChild("Groove");
        groove.AddComponent<UiRect>().Stretch(40f, 38f, 40f, 38f);
        var grooveImage = ScreenKit.Fill(groove, UiPalette.SwitchOff, UiSprite.Rounded(12f), blocks: true);
        var fill = groove.AddChild("Fill");
        var fillRect = fill.AddComponent<UiRect>().Stretch();
        ScreenKit.Fill(fill, UiPalette.Go, UiSprite.Rounded(12f));
        var knob = Knob(track, inset: 40f, diameter: 76f, UiPalette.Go);
        var centre = ScreenKit.Box(knob.SceneObject, "Centre", new Vector2(0.5f, 0.5f), new Vector2(40f, 40f));
        centre.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0.5f);
        ScreenKit.Fill(centre, UiPalette.OnColor, UiSprite.Rounded(20f));

        var slider = track.AddComponent<UiSlider>();
        slider.TargetGraphic = grooveImage;
        slider.FillRect = fillRect;
        slider.HandleRect = knob;
        slider.OnValueChanged.AddListener(changed);
        return new SettingSlider(row, slider);
    }

    private static SettingSwitch Switch(SceneObject card, string caption, Action<float> changed)
    {
        var row = Row(card, caption, captionWidth: 520f);
        var track = ScreenKit.Box(row, "Switch", new Vector2(1f, 0.5f), new Vector2(190f, 100f));
        var trackImage = ScreenKit.Fill(track, UiPalette.SwitchOff, UiSprite.Rounded(50f), blocks: true);
        var knob = Knob(track, inset: 50f, diameter: 80f, UiPalette.OnColor);

        var slider = track.AddComponent<UiSlider>();
        slider.WholeNumbers = true;
        slider.TargetGraphic = trackImage;
        slider.HandleRect = knob;
        var toggle = track.AddComponent<BetterToggle>();
        toggle.Background = trackImage;
        toggle.ActiveColor = UiPalette.Go;
        toggle.InactiveColor = UiPalette.SwitchOff;
        slider.OnValueChanged.AddListener(changed);
        return new SettingSwitch(row, slider, toggle);
    }

    /// <summary>A row of the card with its caption on the left; the control goes on its right.</summary>
    private static SceneObject Row(SceneObject card, string caption, float captionWidth)
    {
        var row = ScreenKit.Box(card, caption, Top, new Vector2(760f, 120f));
        ScreenKit.Label(row, "Caption", caption, 56f, UiPalette.Ink, new Vector2(0f, 0.5f), new Vector2(captionWidth, 110f), Vector2.Zero, TextAnchor.MiddleLeft);
        return row;
    }

    /// <summary>A round knob sliding along <paramref name="track"/>, its centre kept <paramref name="inset"/> from either end.</summary>
    private static UiRect Knob(SceneObject track, float inset, float diameter, ColorRgba colour)
    {
        var travel = track.AddChild("Travel");
        travel.AddComponent<UiRect>().Stretch(inset, 0f, inset, 0f);
        var knob = ScreenKit.Box(travel, "Knob", new Vector2(0f, 0.5f), new Vector2(diameter, diameter));
        var rect = knob.GetComponent<UiRect>()!;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        ScreenKit.Fill(knob, colour, UiSprite.Rounded(diameter / 2f));
        return rect;
    }
}
