using System.Numerics;

/// <summary>The pose a debris piece of an obstacle had when the obstacle first started, restored by its reset.</summary>
public sealed class ResetData
{
    public Vector3 localPosition;

    public Quaternion localRotation = Quaternion.Identity;
}
