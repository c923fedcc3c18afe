namespace Ostrel.Systems.Vibrations;

/// <summary>The desktop's vibrator: there is none, so a vibration does nothing.</summary>
public sealed class NoVibrator : IVibrator
{
    public void Vibrate(int milliseconds)
    {
    }
}
