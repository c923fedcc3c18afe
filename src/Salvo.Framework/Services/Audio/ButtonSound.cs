using Ostrel.Tools.Elements;

namespace Ostrel.Systems.Audio;

/// <summary>A button element that plays the click sound group of its <see cref="AudioSystem"/> on every click.</summary>
public sealed class ButtonSound : ButtonElement
{
    /// <summary>The sound service whose <see cref="AudioData.ButtonClick"/> group is played.</summary>
    public AudioSystem? AudioSystem { get; set; }

    protected override void OnButtonClick()
    {
        base.OnButtonClick();
        AudioSystem?.PlaySoundData(AudioSystem.audioData.ButtonClick);
    }
}
