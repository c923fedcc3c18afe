namespace Ostrel.Systems.Core.Variables;

/// <summary>A shared bool value.</summary>
public sealed class BooleanVariable : Variable<bool>
{
}
