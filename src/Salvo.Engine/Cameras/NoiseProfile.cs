namespace Salvo.Engine.Cameras;

/// <summary>
/// The shape of a camera shake at gains of 1: how far it moves and turns and how fast. A virtual camera's amplitude
/// gain scales the distances and its frequency gain scales the speed.
/// </summary>
public sealed record NoiseProfile(float PositionAmplitude, float RotationAmplitudeDegrees, float Frequency)
{
    /// <summary>A brisk hand-held shake: a gain of 10 moves the camera about 0.3 units and turns it about 3 degrees.</summary>
    public static NoiseProfile Handheld { get; } = new(0.03f, 0.3f, 6f);
}
