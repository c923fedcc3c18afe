using Salvo.Engine.Mathematics;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.UI;

/// <summary>
/// Something a canvas draws in its object's <see cref="UiRect"/>: an image, a raw image or a text. Graphics are
/// drawn in hierarchy order (parents before children, siblings in order), so later ones cover earlier ones, and
/// presses hit the topmost graphic that <see cref="BlocksTouches"/>.
/// </summary>
public abstract class UiGraphic : Component
{
    private UiRect? _rect;

    /// <summary>The graphic's colour with straight alpha; fades tween it (or <see cref="Alpha"/>).</summary>
    public ColorRgba Color { get; set; } = ColorRgba.White;

    /// <summary>The alpha of <see cref="Color"/>.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>
    /// Whether presses on this graphic are caught by the UI (never reaching what lies behind it, nor becoming a
    /// steering finger). Transparency does not matter: an invisible graphic that blocks still catches presses.
    /// </summary>
    public bool BlocksTouches { get; set; } = true;

    /// <summary>The state colour a button, slider or toggle multiplies in (white when none drives this graphic).</summary>
    public ColorRgba Tint { get; internal set; } = ColorRgba.White;

    /// <summary><see cref="Color"/> multiplied by <see cref="Tint"/>: what is drawn.</summary>
    public ColorRgba DrawColor => new(Color.R * Tint.R, Color.G * Tint.G, Color.B * Tint.B, Color.A * Tint.A);

    /// <summary>The layout of this graphic's object, or null when it has none (then it is neither drawn nor hit).</summary>
    public UiRect? RectTransform => _rect ??= GetComponent<UiRect>();

    /// <summary>The graphic's rect in canvas units (empty without a <see cref="UiRect"/>).</summary>
    public LayoutRect Rect => RectTransform?.Rect ?? default;

    /// <summary>True when a press at <paramref name="canvasPoint"/> lands on this graphic.</summary>
    public bool IsHitBy(System.Numerics.Vector2 canvasPoint)
        => BlocksTouches && IsActiveAndEnabled && RectTransform is { } rect && rect.Rect.Contains(canvasPoint);
}
