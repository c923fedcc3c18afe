using System;
using System.Numerics;
using Salvo.Engine.UI;

namespace Ostrel.Systems.Core;

/// <summary>
/// Layout helpers for UI rects, in canvas units (origin top-left, y down), for rects whose transform adds no offset
/// or scale. The parent rectangle is the nearest ancestor's <see cref="UiRect"/>; positions are measured from its
/// top-left corner, or from the canvas's when there is none.
/// </summary>
public static class RectLayoutExtensions
{
    /// <summary>
    /// Moves the anchors onto the rect's corners, relative to the parent's rectangle, so that its size and position
    /// offsets become zero and it stretches with its parent from now on. A rect without a parent rect, or whose parent
    /// has no area, is left alone.
    /// </summary>
    /// <exception cref="ArgumentNullException">The rect is missing (the error names "transform").</exception>
    public static void AnchorToCorners(this UiRect transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (ParentRect(transform) is not { } parent || parent.Rect.Width == 0f || parent.Rect.Height == 0f)
        {
            return;
        }

        var own = transform.Rect;
        var origin = parent.Rect.Min;
        var size = parent.Rect.Size;
        transform.AnchorMin = (own.Min - origin) / size;
        transform.AnchorMax = (own.Max - origin) / size;
        transform.SizeDelta = Vector2.Zero;
        transform.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Puts the pivot and both anchors at <paramref name="point"/> (fractions, (0,0) top-left).</summary>
    public static void SetPivotAndAnchors(this UiRect rect, Vector2 point)
    {
        rect.Pivot = point;
        rect.AnchorMin = point;
        rect.AnchorMax = point;
    }

    /// <summary>Moves both anchors to the pivot's place in the parent, keeping the rect where it is and its size.</summary>
    public static void AnchorInPivot(this UiRect rect)
    {
        if (ParentRect(rect) is not { } parent || parent.Rect.Width == 0f || parent.Rect.Height == 0f)
        {
            return;
        }

        var own = rect.Rect;
        var anchor = (own.Min + (rect.Pivot * own.Size) - parent.Rect.Min) / parent.Rect.Size;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.SizeDelta = own.Size;
        rect.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Sets the anchors to a preset and places the pivot <paramref name="offsetX"/>, <paramref name="offsetY"/> from them.</summary>
    public static void SetAnchor(this UiRect rect, AnchorPresets preset, float offsetX = 0f, float offsetY = 0f)
    {
        var (min, max) = preset switch
        {
            AnchorPresets.TopLeft => (new Vector2(0f, 0f), new Vector2(0f, 0f)),
            AnchorPresets.TopCenter => (new Vector2(0.5f, 0f), new Vector2(0.5f, 0f)),
            AnchorPresets.TopRight => (new Vector2(1f, 0f), new Vector2(1f, 0f)),
            AnchorPresets.MiddleLeft => (new Vector2(0f, 0.5f), new Vector2(0f, 0.5f)),
            AnchorPresets.MiddleCenter => (new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f)),
            AnchorPresets.MiddleRight => (new Vector2(1f, 0.5f), new Vector2(1f, 0.5f)),
            AnchorPresets.BottomLeft => (new Vector2(0f, 1f), new Vector2(0f, 1f)),
            AnchorPresets.BottomCenter => (new Vector2(0.5f, 1f), new Vector2(0.5f, 1f)),
            AnchorPresets.BottomRight => (new Vector2(1f, 1f), new Vector2(1f, 1f)),
            AnchorPresets.VertStretchLeft => (new Vector2(0f, 0f), new Vector2(0f, 1f)),
            AnchorPresets.VertStretchCenter => (new Vector2(0.5f, 0f), new Vector2(0.5f, 1f)),
            AnchorPresets.VertStretchRight => (new Vector2(1f, 0f), new Vector2(1f, 1f)),
            AnchorPresets.HorStretchTop => (new Vector2(0f, 0f), new Vector2(1f, 0f)),
            AnchorPresets.HorStretchMiddle => (new Vector2(0f, 0.5f), new Vector2(1f, 0.5f)),
            AnchorPresets.HorStretchBottom => (new Vector2(0f, 1f), new Vector2(1f, 1f)),
            _ => (Vector2.Zero, Vector2.One),
        };
        rect.AnchorMin = min;
        rect.AnchorMax = max;
        rect.AnchoredPosition = new Vector2(offsetX, offsetY);
    }

    /// <summary>Sets the pivot to a preset.</summary>
    public static void SetPivot(this UiRect rect, PivotPresets preset)
    {
        var index = (int)preset;
        rect.Pivot = new Vector2(index % 3 * 0.5f, index / 3 * 0.5f);
    }

    public static float GetWidth(this UiRect rect) => rect.Rect.Width;

    public static float GetHeight(this UiRect rect) => rect.Rect.Height;

    public static Vector2 GetSize(this UiRect rect) => rect.Rect.Size;

    /// <summary>Resizes the rect to <paramref name="size"/> keeping its anchors and its pivot's place.</summary>
    public static void SetSize(this UiRect rect, Vector2 size) => rect.SizeDelta += size - rect.Rect.Size;

    public static void SetWidth(this UiRect rect, float width) => rect.SetSize(new Vector2(width, rect.Rect.Height));

    public static void SetHeight(this UiRect rect, float height) => rect.SetSize(new Vector2(rect.Rect.Width, height));

    /// <summary>Moves the rect so that its top-left corner is at <paramref name="position"/> in the parent.</summary>
    public static void SetTopLeftPosition(this UiRect rect, Vector2 position) => MoveCorner(rect, position, new Vector2(0f, 0f));

    /// <summary>Moves the rect so that its bottom-left corner is at <paramref name="position"/> in the parent.</summary>
    public static void SetBottomLeftPosition(this UiRect rect, Vector2 position) => MoveCorner(rect, position, new Vector2(0f, 1f));

    /// <summary>Moves the rect so that its bottom-right corner is at <paramref name="position"/> in the parent.</summary>
    public static void SetBottomRightPosition(this UiRect rect, Vector2 position) => MoveCorner(rect, position, new Vector2(1f, 1f));

    /// <summary>Moves the rect so that its top-right corner is at <paramref name="position"/> in the parent.</summary>
    public static void SetRightTopPosition(this UiRect rect, Vector2 position) => MoveCorner(rect, position, new Vector2(1f, 0f));

    private static void MoveCorner(UiRect rect, Vector2 position, Vector2 corner)
    {
        var own = rect.Rect;
        var origin = ParentRect(rect)?.Rect.Min ?? Vector2.Zero;
        var current = own.Min + (corner * own.Size) - origin;
        rect.AnchoredPosition += position - current;
    }

    private static UiRect? ParentRect(UiRect rect) => rect.Transform.Parent is { } parent ? parent.SceneObject.GetComponentInParent<UiRect>() : null;
}
