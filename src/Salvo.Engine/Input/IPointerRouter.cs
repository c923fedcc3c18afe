using System.Numerics;

namespace Salvo.Engine.Input;

/// <summary>
/// Gets first refusal of every new press, in the input phase before Update (the UI canvas). A press it captures
/// is not a finger: its moves and release go to the router until the pointer is up.
/// </summary>
public interface IPointerRouter
{
    /// <summary>A pointer went down at <paramref name="position"/>; return true to capture it.</summary>
    bool OnPointerDown(int pointerId, Vector2 position);

    /// <summary>A captured pointer moved (or stayed) while down.</summary>
    void OnPointerMove(int pointerId, Vector2 position);

    /// <summary>A captured pointer was released at <paramref name="position"/>.</summary>
    void OnPointerUp(int pointerId, Vector2 position);
}
