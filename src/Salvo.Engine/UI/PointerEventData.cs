using System.Numerics;

namespace Salvo.Engine.UI;

/// <summary>What a pointer hook receives: which pointer, where it is now and where it went down.</summary>
/// <param name="Canvas">The canvas that routed the press.</param>
/// <param name="PointerId">The pointer's id (0 for the mouse).</param>
/// <param name="ScreenPosition">Window pixels, top-left origin.</param>
/// <param name="Position">The same point in the canvas's units.</param>
/// <param name="PressPosition">Where the pointer went down, in canvas units.</param>
public readonly record struct PointerEventData(Canvas Canvas, int PointerId, Vector2 ScreenPosition, Vector2 Position, Vector2 PressPosition);
