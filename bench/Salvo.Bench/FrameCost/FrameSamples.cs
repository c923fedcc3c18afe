using System;
using System.Collections.Generic;

namespace Salvo.Bench.FrameCost;

/// <summary>Per-frame figures of one kind (milliseconds or bytes) with the order statistics the runner reports.</summary>
internal sealed class FrameSamples
{
    private readonly List<double> _values = new();
    private double[]? _sorted;

    public int Count => _values.Count;

    public double Total { get; private set; }

    public double Mean => _values.Count == 0 ? 0 : Total / _values.Count;

    public double Median => Percentile(0.5);

    public double P99 => Percentile(0.99);

    public double Max => Percentile(1.0);

    /// <summary>The first value added, or 0.</summary>
    public double First => _values.Count == 0 ? 0 : _values[0];

    /// <summary>The value added <paramref name="index"/>th, in the order added.</summary>
    public double this[int index] => _values[index];

    public void Add(double value)
    {
        _values.Add(value);
        Total += value;
        _sorted = null;
    }

    /// <summary>The nearest-rank percentile: the smallest value that at least <paramref name="share"/> of the samples do not exceed.</summary>
    public double Percentile(double share)
    {
        if (_values.Count == 0)
        {
            return 0;
        }

        if (_sorted is null)
        {
            _sorted = _values.ToArray();
            Array.Sort(_sorted);
        }

        var rank = (int)Math.Ceiling(share * _sorted.Length);
        return _sorted[Math.Clamp(rank - 1, 0, _sorted.Length - 1)];
    }
}
