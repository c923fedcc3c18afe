using System;

/// <summary>
/// The sideways steering of the current rocket. A finger's scaled movement of one frame moves the rocket by
/// movement × sensitivity × <see cref="ReferenceFrameTime"/>: the distance a sixtieth of a second gives. The frame's
/// own length does not enter, so a drag moves the rocket the same distance at any frame rate — a finger reports how
/// far it moved, not how fast, and scaling that by the frame time would make the same drag count for less the faster
/// the game runs.
/// </summary>
internal static class PlayerSteering
{
    /// <summary>The frame length whose steering every frame rate reproduces.</summary>
    public const float ReferenceFrameTime = 1f / 60f;

    /// <summary>
    /// The offset after a frame with <paramref name="horizontalInput"/> (the finger's scaled horizontal movement ×
    /// sensitivity), kept within ±half of <paramref name="levelWidth"/>. A width that is not a positive number holds the
    /// rocket on the lane's centre line.
    /// </summary>
    public static float NextOffset(float offset, float horizontalInput, float levelWidth)
    {
        var half = levelWidth > 0f ? 0.5f * levelWidth : 0f;
        var next = offset + (horizontalInput * ReferenceFrameTime);
        if (float.IsNaN(next))
        {
            return float.IsNaN(offset) ? 0f : Math.Clamp(offset, -half, half);
        }

        return Math.Clamp(next, -half, half);
    }
}
