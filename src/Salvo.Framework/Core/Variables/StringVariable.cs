namespace Ostrel.Systems.Core.Variables;

/// <summary>A shared string value.</summary>
public sealed class StringVariable : Variable<string?>
{
}
