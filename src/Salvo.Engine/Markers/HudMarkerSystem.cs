using System;
using System.Collections.Generic;
using System.Numerics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Markers;

/// <summary>
/// The on-screen marker system. In LateUpdate (after the cameras have moved) it projects every live
/// <see cref="HudMarkerElement"/> whose indicator is shown and fills <see cref="Placements"/>, which a window backend
/// draws: an icon above each element in view, and — while <see cref="OffScreenIndicatorsEnabled"/> — an arrow at the
/// screen edge for each element out of view, objects behind the camera included, pointing towards it.
/// The list is reused from frame to frame, so placing markers allocates nothing.
/// </summary>
public sealed class HudMarkerSystem : Component
{
    private readonly List<HudMarkerElement> _elements = new();
    private readonly List<HudMarkerPlacement> _placements = new();
    private readonly List<HudMarkerElement> _scratch = new();
    private Vector2? _screenSize;

    /// <summary>Whether elements out of view get an arrow at the screen edge; off until the game turns it on.</summary>
    public bool OffScreenIndicatorsEnabled { get; set; }

    /// <summary>The projection markers are placed with; when null, the scene's main camera (no camera: no markers).</summary>
    public IViewportProjector? Projector { get; set; }

    /// <summary>How far from the window edge arrows sit, in reference units (1920 is the window height).</summary>
    public float EdgeMargin { get; set; } = 70f;

    /// <summary>The window size in pixels; the host sets it, otherwise the size the input last reported.</summary>
    public Vector2 ScreenSize
    {
        get => _screenSize ?? Scene.Input.ScreenSize;
        set => _screenSize = value;
    }

    /// <summary>The markers to draw, as placed in the last LateUpdate.</summary>
    public IReadOnlyList<HudMarkerPlacement> Placements => _placements;

    /// <summary>The elements registered with this system, shown or not.</summary>
    public IReadOnlyList<HudMarkerElement> Elements => _elements;

    /// <summary>Places the markers now (LateUpdate does it every frame).</summary>
    public void PlaceMarkers()
    {
        _placements.Clear();
        if ((Projector ?? Camera.MainOf(Scene)) is not { } projector)
        {
            return;
        }

        var screen = ScreenSize;
        var width = MathF.Max(1f, screen.X);
        var height = MathF.Max(1f, screen.Y);
        var aspect = width / height;
        var margin = EdgeMargin * height / 1920f;
        for (var i = 0; i < _elements.Count; i++)
        {
            var element = _elements[i];
            if (!element.ShowIndicator || !element.SceneObject.IsAlive)
            {
                continue;
            }

            var inFront = projector.WorldToViewport(element.AnchorPosition, aspect, out var viewport);
            if (inFront && viewport.X >= 0f && viewport.X <= 1f && viewport.Y >= 0f && viewport.Y <= 1f)
            {
                _placements.Add(new HudMarkerPlacement(element, viewport, OnScreen: true, 0f, element.IconColor));
            }
            else if (OffScreenIndicatorsEnabled)
            {
                var (edge, angle) = EdgePoint(viewport, width, height, margin);
                _placements.Add(new HudMarkerPlacement(element, edge, OnScreen: false, angle, element.IconColor));
            }
        }
    }

    internal void Register(HudMarkerElement element)
    {
        if (element.System is not null)
        {
            return;
        }

        element.System = this;
        _elements.Add(element);
    }

    internal void Unregister(HudMarkerElement element)
    {
        if (ReferenceEquals(element.System, this))
        {
            element.System = null;
            _elements.Remove(element);
        }
    }

    protected internal override void OnEnable()
    {
        // Elements that went live before the system did are collected now; later ones register themselves.
        _scratch.Clear();
        Scene.FindAll(_scratch);
        foreach (var element in _scratch)
        {
            Register(element);
        }

        _scratch.Clear();
    }

    protected internal override void OnDisable()
    {
        foreach (var element in _elements)
        {
            element.System = null;
        }

        _elements.Clear();
        _placements.Clear();
    }

    protected internal override void LateUpdate() => PlaceMarkers();

    /// <summary>Where the ray from the view's centre towards <paramref name="viewport"/> meets the inset edge, and its angle.</summary>
    private static (Vector2 Viewport, float Angle) EdgePoint(Vector2 viewport, float width, float height, float margin)
    {
        var direction = (viewport - new Vector2(0.5f, 0.5f)) * new Vector2(width, height);
        if (direction.LengthSquared() < 1e-6f || !float.IsFinite(direction.X) || !float.IsFinite(direction.Y))
        {
            // Dead behind (or a projection that gave nothing usable): point down, back towards the camera.
            direction = Vector2.UnitY;
        }

        var halfX = MathF.Max(0f, (width * 0.5f) - margin);
        var halfY = MathF.Max(0f, (height * 0.5f) - margin);
        var reachX = MathF.Abs(direction.X) > 1e-6f ? halfX / MathF.Abs(direction.X) : float.PositiveInfinity;
        var reachY = MathF.Abs(direction.Y) > 1e-6f ? halfY / MathF.Abs(direction.Y) : float.PositiveInfinity;
        var tip = new Vector2(width * 0.5f, height * 0.5f) + (direction * MathF.Min(reachX, reachY));
        return (tip / new Vector2(width, height), MathF.Atan2(direction.Y, direction.X));
    }
}
