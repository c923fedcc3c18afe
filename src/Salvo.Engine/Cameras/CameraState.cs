using System.Numerics;

namespace Salvo.Engine.Cameras;

/// <summary>Where a camera is, which way it looks and its vertical field of view in degrees.</summary>
public readonly record struct CameraState(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    /// <summary>The state between <paramref name="from"/> and <paramref name="to"/> at <paramref name="t"/> (0..1).</summary>
    public static CameraState Lerp(in CameraState from, in CameraState to, float t) => new(
        Vector3.Lerp(from.Position, to.Position, t),
        Quaternion.Slerp(from.Rotation, to.Rotation, t),
        from.FieldOfView + ((to.FieldOfView - from.FieldOfView) * t));
}
