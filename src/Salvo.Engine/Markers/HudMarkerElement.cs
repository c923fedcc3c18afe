using System.Numerics;
using Salvo.Engine.Mathematics;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Markers;

/// <summary>
/// Marks its object for the scene's <see cref="HudMarkerSystem"/>: while live and <see cref="ShowIndicator"/> is set,
/// an icon floats above the object when it is on screen, and an arrow at the screen edge points to it when it is
/// not (and the system's off-screen indicators are on).
/// </summary>
public sealed class HudMarkerElement : Component
{
    /// <summary>Whether this object's marker is shown.</summary>
    public bool ShowIndicator { get; set; } = true;

    public ColorRgba IconColor { get; set; } = new(1f, 0.25f, 0.2f);

    /// <summary>World offset from the object's position to the point the icon sits on (above the object).</summary>
    public Vector3 Offset { get; set; } = new(0f, 2.5f, 0f);

    /// <summary>The world point the marker refers to.</summary>
    public Vector3 AnchorPosition => Transform.Position + Offset;

    /// <summary>The system this element is registered with.</summary>
    internal HudMarkerSystem? System { get; set; }

    protected internal override void OnEnable()
    {
        if (System is null)
        {
            Scene.FindFirst<HudMarkerSystem>()?.Register(this);
        }
    }

    protected internal override void OnDisable() => System?.Unregister(this);
}
