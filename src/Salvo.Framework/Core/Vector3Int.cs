namespace Ostrel.Systems.Core;

/// <summary>A point of whole coordinates (a grid cell).</summary>
public readonly record struct Vector3Int(int X, int Y, int Z);
