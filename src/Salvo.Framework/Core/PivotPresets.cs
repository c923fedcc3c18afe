namespace Ostrel.Systems.Core;

/// <summary>Where a rect's pivot sits in the rect (see <see cref="RectLayoutExtensions.SetPivot"/>).</summary>
public enum PivotPresets
{
    TopLeft,
    TopCenter,
    TopRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
}
