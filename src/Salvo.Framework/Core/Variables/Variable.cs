using System;
using Salvo.Engine.Scenes;

namespace Ostrel.Systems.Core.Variables;

/// <summary>
/// A shared value asset. Every set of <see cref="Value"/> calls <see cref="onValueChanged"/>, also when the new
/// value equals the old one. The value is not stored with the asset, so every run starts from the default.
/// Main thread only.
/// </summary>
/// <typeparam name="T">The type of the value.</typeparam>
public abstract class Variable<T> : DataAsset
{
    /// <summary>Called after every set of <see cref="Value"/>.</summary>
    public Action? onValueChanged;

    protected T val = default!;

    public virtual T Value
    {
        get => val;
        set
        {
            val = value;
            onValueChanged?.Invoke();
        }
    }
}
