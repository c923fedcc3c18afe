using System.Collections.Generic;
using System.Numerics;

namespace Salvo.Engine.Input;

/// <summary>What an <see cref="IInputSource"/> fills in once per frame.</summary>
public sealed class InputFrame
{
    internal readonly HashSet<Key> KeysDown = new(InputState.KeyRoom);
    internal readonly List<PointerSample> Pointers = new(InputState.PointerRoom);

    /// <summary>Window size in pixels (logical units).</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);

    /// <summary>Horizontal steering from a stick or held keys, -1..1; the state turns it into a virtual finger.</summary>
    public float SteerAxis { get; set; }

    /// <summary>Marks <paramref name="key"/> as held this frame.</summary>
    public void SetKeyDown(Key key) => KeysDown.Add(key);

    /// <summary>Reports a pointer for this frame.</summary>
    public void AddPointer(in PointerSample pointer) => Pointers.Add(pointer);

    internal void Clear()
    {
        KeysDown.Clear();
        Pointers.Clear();
        SteerAxis = 0f;
    }
}
