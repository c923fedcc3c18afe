using System;

/// <summary>
/// What the bot's hand acts on: the goals it formed, each handed on a fixed delay after it was formed, as a person's
/// finger follows their eye. Holds the goals of the last <see cref="Capacity"/> frames; older ones are dropped.
/// </summary>
public sealed class ReactionDelay
{
    /// <summary>Goals remembered; enough for half a second at 1,000 frames per second.</summary>
    public const int Capacity = 512;

    private readonly double[] _times = new double[Capacity];
    private readonly float[] _values = new float[Capacity];
    private readonly double _delay;
    private int _start;
    private int _count;
    private float? _current;

    /// <summary>A line that hands goals on <paramref name="delaySeconds"/> after they were formed.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="delaySeconds"/> is negative or not a number.</exception>
    public ReactionDelay(float delaySeconds)
    {
        if (!(delaySeconds >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(delaySeconds), delaySeconds, "A reaction delay is zero or more seconds.");
        }

        _delay = delaySeconds;
    }

    /// <summary>Forgets every goal (a new level starts).</summary>
    public void Clear()
    {
        _start = 0;
        _count = 0;
        _current = null;
    }

    /// <summary>Records the goal <paramref name="value"/> formed at <paramref name="time"/>; times must not go back.</summary>
    public void Push(double time, float value)
    {
        if (_count == Capacity)
        {
            _start = (_start + 1) % Capacity;
            _count--;
        }

        var index = (_start + _count) % Capacity;
        _times[index] = time;
        _values[index] = value;
        _count++;
    }

    /// <summary>
    /// The latest goal formed at least the delay before <paramref name="time"/>, or null while none is that old (the
    /// hand has nothing to act on yet). Goals older than the one returned are dropped.
    /// </summary>
    public float? Due(double time)
    {
        var due = time - _delay + 1e-6;
        while (_count > 0 && _times[_start] <= due)
        {
            _current = _values[_start];
            _start = (_start + 1) % Capacity;
            _count--;
        }

        return _current;
    }
}
