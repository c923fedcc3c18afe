namespace Ostrel.Systems.Vibrations;

/// <summary>A device vibrator.</summary>
public interface IVibrator
{
    /// <summary>Vibrates once for <paramref name="milliseconds"/> at the device's default strength, without cancelling one in progress.</summary>
    void Vibrate(int milliseconds);
}
