using Ostrel.Systems.Audio;
using Salvo.Engine.Scenes;

/// <summary>The whoosh of a rocket leaving the launcher: played once, when the rocket is made.</summary>
public sealed class LaunchSound : Component
{
    protected override void Start()
    {
        if (Scene.Assets.FindFirst<AudioSystem>() is { } audio)
        {
            audio.PlaySoundData(audio.audioData.NewBall);
        }
    }
}
