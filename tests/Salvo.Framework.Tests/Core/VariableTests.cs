/*
 * Checks that the typed variables notify on every set, show the new value to their subscribers and
 * start from their type's default.
 */
using Ostrel.Systems.Core.Variables;

namespace Salvo.Framework.Tests.Core;

public sealed class VariableTests
{
    [Fact]
    public void Every_set_notifies_even_when_the_value_does_not_change()
    {
        var variable = new IntVariable();
        var notifications = 0;
        variable.onValueChanged += () => notifications++;

        // Zero is already the value, so neither set changes anything, yet both must count.
        variable.Value = 0;
        variable.Value = 0;

        Assert.Equal(2, notifications);
    }

    [Fact]
    public void Increment_then_Decrement_notifies_twice_and_restores_the_value()
    {
        // The initial 5 is set before anyone subscribes, so it is not seen. The handler reads
        // Value itself, so 6 and then 5 show that the value is stored before the notification goes
        // out.
        var variable = new IntVariable { Value = 5 };
        var seen = new System.Collections.Generic.List<int>();
        variable.onValueChanged += () => seen.Add(variable.Value);

        variable.Increment();
        variable.Decrement();

        Assert.Equal([6, 5], seen);
    }

    [Fact]
    public void A_new_variable_starts_from_the_default_of_its_type()
    {
        Assert.False(new BooleanVariable().Value);
        Assert.Equal(0f, new FloatVariable().Value);
        Assert.Null(new StringVariable().Value);
    }
}
