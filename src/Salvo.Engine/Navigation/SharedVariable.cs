namespace Salvo.Engine.Navigation;

/// <summary>
/// A named value that tasks read and the game writes. Tasks that hold the same instance (see
/// <see cref="BehaviorTree.GetVariable{T}"/>) share the value.
/// </summary>
public sealed class SharedVariable<T>
{
    public SharedVariable(string name, T value = default!)
    {
        Name = name;
        Value = value;
    }

    public string Name { get; }

    public T Value { get; set; }
}
