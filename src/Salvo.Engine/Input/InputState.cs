using System.Collections.Generic;
using System.Numerics;
using Salvo.Engine.Diagnostics;

namespace Salvo.Engine.Input;

/// <summary>
/// Fingers and keys of the current frame, polled from an <see cref="IInputSource"/> in the input phase of a step.
/// New presses are offered to the <see cref="IPointerRouter"/>s first (widgets); the ones they do not capture become
/// <see cref="Fingers"/>. A steering axis (held A/D or arrows, a stick) becomes a virtual finger moving at
/// <see cref="SteerSpeed"/> reference units per second.
/// </summary>
public sealed class InputState
{
    /// <summary>The height that scaled deltas are measured against (the canvas's reference height).</summary>
    public const float ReferenceHeight = 1920f;

    /// <summary>Id of the finger made from the steering axis.</summary>
    public const int VirtualFingerId = -1;

    // Room for as many fingers as a touch screen reports at once, and for a hand's keys held together, so the first
    // touches and key presses allocate nothing.
    internal const int PointerRoom = 10;
    internal const int KeyRoom = 8;

    private readonly InputFrame _frame = new();
    private readonly HashSet<Key> _held = new(KeyRoom);
    private readonly HashSet<Key> _heldBefore = new(KeyRoom);
    private readonly List<Finger> _fingers = new(PointerRoom);
    private readonly Dictionary<int, Finger> _tracked = new(PointerRoom);
    private readonly Dictionary<int, IPointerRouter> _captured = new(PointerRoom);
    private readonly List<IPointerRouter> _routers = new();
    private readonly List<int> _scratchIds = new(PointerRoom);
    private Vector2 _virtualPosition;
    private bool _virtualDown;
    private float _virtualAge;

    /// <summary>Where input comes from; nothing is pressed while null.</summary>
    public IInputSource? Source { get; set; }

    /// <summary>Speed of the virtual steering finger at full axis, in reference units per second.</summary>
    public float SteerSpeed { get; set; } = 1400f;

    /// <summary>Window size in pixels, as the source last reported it.</summary>
    public Vector2 ScreenSize { get; private set; } = new(540, 960);

    /// <summary>The fingers of this frame that no widget captured, including ones that ended this frame.</summary>
    public IReadOnlyList<Finger> Fingers => _fingers;

    /// <summary>True while <paramref name="key"/> is held.</summary>
    public bool IsKeyDown(Key key) => _held.Contains(key);

    /// <summary>True in the frame <paramref name="key"/> went down.</summary>
    public bool WasKeyPressed(Key key) => _held.Contains(key) && !_heldBefore.Contains(key);

    /// <summary>True in the frame <paramref name="key"/> was released.</summary>
    public bool WasKeyReleased(Key key) => !_held.Contains(key) && _heldBefore.Contains(key);

    /// <summary>Lets <paramref name="router"/> capture presses; routers added later are asked first (they draw on top).</summary>
    public void AddRouter(IPointerRouter router)
    {
        if (!_routers.Contains(router))
        {
            _routers.Add(router);
        }
    }

    public void RemoveRouter(IPointerRouter router)
    {
        _routers.Remove(router);
        _scratchIds.Clear();
        foreach (var pair in _captured)
        {
            if (ReferenceEquals(pair.Value, router))
            {
                _scratchIds.Add(pair.Key);
            }
        }

        foreach (var id in _scratchIds)
        {
            _captured.Remove(id);
        }
    }

    /// <summary>Converts a pixel movement to reference units for the current window height.</summary>
    public Vector2 ToScaled(Vector2 pixelDelta) => pixelDelta * (ReferenceHeight / System.MathF.Max(1f, ScreenSize.Y));

    internal void BeginFrame(float unscaledDelta, LogSink log)
    {
        _heldBefore.Clear();
        _heldBefore.UnionWith(_held);
        _held.Clear();
        _fingers.Clear();
        _frame.Clear();
        _frame.ScreenSize = ScreenSize;
        try
        {
            Source?.Poll(_frame);
        }
        catch (System.Exception exception)
        {
            log.Error($"Input source failed: {exception.Message}", exception);
            _frame.Clear();
        }

        ScreenSize = _frame.ScreenSize;
        _held.UnionWith(_frame.KeysDown);
        RoutePointers(unscaledDelta);
        UpdateVirtualFinger(unscaledDelta);
    }

    private void RoutePointers(float unscaledDelta)
    {
        var pointers = _frame.Pointers;
        for (var i = 0; i < pointers.Count; i++)
        {
            var sample = pointers[i];
            if (_captured.TryGetValue(sample.Id, out var router))
            {
                if (sample.IsDown)
                {
                    router.OnPointerMove(sample.Id, sample.Position);
                }
                else
                {
                    _captured.Remove(sample.Id);
                    router.OnPointerUp(sample.Id, sample.Position);
                }

                continue;
            }

            if (_tracked.TryGetValue(sample.Id, out var finger))
            {
                var delta = sample.Position - finger.ScreenPosition;
                var next = finger with
                {
                    ScreenPosition = sample.Position,
                    ScreenDelta = delta,
                    ScaledDelta = ToScaled(delta),
                    Began = false,
                    Ended = !sample.IsDown,
                    Age = finger.Age + unscaledDelta,
                };
                _fingers.Add(next);
                if (sample.IsDown)
                {
                    _tracked[sample.Id] = next;
                }
                else
                {
                    _tracked.Remove(sample.Id);
                }

                continue;
            }

            if (!sample.IsDown)
            {
                continue;
            }

            if (TryCapture(sample))
            {
                continue;
            }

            var began = new Finger(sample.Id, sample.Position, sample.Position, Vector2.Zero, Vector2.Zero, Began: true, Ended: false, Age: 0f, IsVirtual: false);
            _tracked[sample.Id] = began;
            _fingers.Add(began);
        }

        // A pointer the source stopped reporting has been released where it was last seen.
        if (_tracked.Count > _fingers.Count || _captured.Count > 0)
        {
            ReleaseUnreported(pointers);
        }
    }

    private bool TryCapture(in PointerSample sample)
    {
        for (var r = _routers.Count - 1; r >= 0; r--)
        {
            if (_routers[r].OnPointerDown(sample.Id, sample.Position))
            {
                _captured[sample.Id] = _routers[r];
                return true;
            }
        }

        return false;
    }

    private void ReleaseUnreported(List<PointerSample> pointers)
    {
        _scratchIds.Clear();
        // Over the pairs: the key collection of a dictionary is an object of its own, made on first use.
        foreach (var pair in _tracked)
        {
            if (!Contains(pointers, pair.Key))
            {
                _scratchIds.Add(pair.Key);
            }
        }

        foreach (var id in _scratchIds)
        {
            var finger = _tracked[id];
            _tracked.Remove(id);
            _fingers.Add(finger with { ScreenDelta = Vector2.Zero, ScaledDelta = Vector2.Zero, Began = false, Ended = true });
        }

        _scratchIds.Clear();
        foreach (var pair in _captured)
        {
            if (!Contains(pointers, pair.Key))
            {
                _scratchIds.Add(pair.Key);
            }
        }

        foreach (var id in _scratchIds)
        {
            var router = _captured[id];
            _captured.Remove(id);
            router.OnPointerUp(id, new Vector2(float.NaN, float.NaN));
        }
    }

    private static bool Contains(List<PointerSample> pointers, int id)
    {
        for (var i = 0; i < pointers.Count; i++)
        {
            if (pointers[i].Id == id)
            {
                return true;
            }
        }

        return false;
    }

    private void UpdateVirtualFinger(float unscaledDelta)
    {
        var axis = System.Math.Clamp(_frame.SteerAxis, -1f, 1f);
        if (System.MathF.Abs(axis) < 1e-3f)
        {
            if (_virtualDown)
            {
                _virtualDown = false;
                _fingers.Add(new Finger(VirtualFingerId, _virtualPosition, _virtualPosition, Vector2.Zero, Vector2.Zero, Began: false, Ended: true, _virtualAge, IsVirtual: true));
            }

            return;
        }

        var scaled = new Vector2(axis * SteerSpeed * unscaledDelta, 0f);
        var pixels = scaled * (System.MathF.Max(1f, ScreenSize.Y) / ReferenceHeight);
        if (!_virtualDown)
        {
            _virtualDown = true;
            _virtualAge = 0f;
            _virtualPosition = ScreenSize * 0.5f;
            _fingers.Add(new Finger(VirtualFingerId, _virtualPosition, _virtualPosition, pixels, scaled, Began: true, Ended: false, 0f, IsVirtual: true));
            return;
        }

        _virtualAge += unscaledDelta;
        _virtualPosition += pixels;
        _fingers.Add(new Finger(VirtualFingerId, _virtualPosition, _virtualPosition, pixels, scaled, Began: false, Ended: false, _virtualAge, IsVirtual: true));
    }
}
