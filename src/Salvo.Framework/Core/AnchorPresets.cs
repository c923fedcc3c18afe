namespace Ostrel.Systems.Core;

/// <summary>Where a rect's anchors sit in its parent (see <see cref="RectLayoutExtensions.SetAnchor"/>).</summary>
public enum AnchorPresets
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
    VertStretchLeft,
    VertStretchCenter,
    VertStretchRight,
    HorStretchTop,
    HorStretchMiddle,
    HorStretchBottom,
    StretchAll,
}
