namespace Ostrel.Systems.Core.Variables;

/// <summary>A shared int value (coins, multipliers).</summary>
public sealed class IntVariable : Variable<int>
{
    /// <summary>Adds one through <see cref="Variable{T}.Value"/>, so it notifies once.</summary>
    public void Increment() => Value++;

    /// <summary>Subtracts one through <see cref="Variable{T}.Value"/>, so it notifies once.</summary>
    public void Decrement() => Value--;
}
