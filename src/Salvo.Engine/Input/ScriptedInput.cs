using System;
using System.Collections.Generic;
using System.Numerics;

namespace Salvo.Engine.Input;

/// <summary>
/// An input source driven by code: tests and the autoplay bot press, move and release pointers and hold keys.
/// What is set stays until changed; <see cref="Tap"/> presses now and releases on the next frame.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Dictionary<int, Vector2> _down = new();
    private readonly HashSet<Key> _keys = new();
    private readonly List<int> _releaseNextFrame = new();
    private readonly List<(int Id, Vector2 Position)> _releasedThisFrame = new();
    private readonly HashSet<Key> _keysReleaseNextFrame = new();

    /// <summary>Window size reported to the state.</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);

    /// <summary>Steering axis reported to the state, -1..1.</summary>
    public float SteerAxis { get; set; }

    /// <summary>Presses (or moves, if down) pointer <paramref name="id"/> at <paramref name="position"/>.</summary>
    public void PointerDown(Vector2 position, int id = 0) => _down[id] = position;

    /// <summary>Moves a pressed pointer.</summary>
    public void PointerMove(Vector2 position, int id = 0)
    {
        if (!_down.ContainsKey(id))
        {
            throw new InvalidOperationException($"Pointer {id} is not down.");
        }

        _down[id] = position;
    }

    /// <summary>Releases pointer <paramref name="id"/> at its last position on the next poll.</summary>
    public void PointerUp(int id = 0)
    {
        if (_down.Remove(id, out var position))
        {
            _releasedThisFrame.Add((id, position));
        }
    }

    /// <summary>Presses at <paramref name="position"/> on the next frame and releases on the one after.</summary>
    public void Tap(Vector2 position, int id = 0)
    {
        _down[id] = position;
        _releaseNextFrame.Add(id);
    }

    public void KeyDown(Key key) => _keys.Add(key);

    public void KeyUp(Key key) => _keys.Remove(key);

    /// <summary>Holds <paramref name="key"/> for one frame.</summary>
    public void PressKey(Key key)
    {
        _keys.Add(key);
        _keysReleaseNextFrame.Add(key);
    }

    public bool IsPointerDown(int id = 0) => _down.ContainsKey(id);

    public void Poll(InputFrame frame)
    {
        frame.ScreenSize = ScreenSize;
        frame.SteerAxis = SteerAxis;
        foreach (var key in _keys)
        {
            frame.SetKeyDown(key);
        }

        foreach (var (id, position) in _releasedThisFrame)
        {
            frame.AddPointer(new PointerSample(id, position, IsDown: false));
        }

        _releasedThisFrame.Clear();
        foreach (var pair in _down)
        {
            frame.AddPointer(new PointerSample(pair.Key, pair.Value, IsDown: true));
        }

        foreach (var id in _releaseNextFrame)
        {
            PointerUp(id);
        }

        _releaseNextFrame.Clear();
        foreach (var key in _keysReleaseNextFrame)
        {
            _keys.Remove(key);
        }

        _keysReleaseNextFrame.Clear();
    }
}
