using System;
using Ostrel.Systems.Core.Variables;

/// <summary>
/// Follows one shared variable for a widget: between <see cref="Follow"/> and <see cref="Release"/> every set of the
/// variable's value calls the widget back. Following another variable releases the first.
/// </summary>
/// <typeparam name="T">The type of the variable's value.</typeparam>
public sealed class VariableListener<T>
{
    private readonly Action _changed;
    private Variable<T>? _followed;

    public VariableListener(Action changed)
    {
        ArgumentNullException.ThrowIfNull(changed);
        _changed = changed;
    }

    public void Follow(Variable<T>? variable)
    {
        Release();
        _followed = variable;
        if (variable is not null)
        {
            variable.onValueChanged += _changed;
        }
    }

    public void Release()
    {
        if (_followed is not null)
        {
            _followed.onValueChanged -= _changed;
            _followed = null;
        }
    }
}
