namespace Ostrel.Systems.Core.Variables;

/// <summary>A shared float value.</summary>
public sealed class FloatVariable : Variable<float>
{
}
