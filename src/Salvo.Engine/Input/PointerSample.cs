using System.Numerics;

namespace Salvo.Engine.Input;

/// <summary>A pointer as a source reports it for one frame: which one, where, and whether it is pressed.</summary>
/// <param name="Id">Stable while the pointer is down (0 for the mouse).</param>
/// <param name="Position">Window pixels, top-left origin.</param>
/// <param name="IsDown">True while pressed.</param>
public readonly record struct PointerSample(int Id, Vector2 Position, bool IsDown);
