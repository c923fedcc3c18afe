using Salvo.Engine.Scenes;

namespace Ostrel.Systems.Audio;

/// <summary>The game's sound groups. The game itself plays only <see cref="ButtonClick"/>.</summary>
public sealed class AudioData : DataAsset
{
    public Sounds HitObstacle = new();

    public Sounds LowerRows = new();

    public Sounds GameOver = new();

    public Sounds NewBall = new();

    public Sounds NewCoin = new();

    public Sounds ButtonClick = new();
}
