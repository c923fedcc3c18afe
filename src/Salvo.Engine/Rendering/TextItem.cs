using System.Numerics;
using Salvo.Engine.Mathematics;

namespace Salvo.Engine.Rendering;

/// <summary>A world text projected for this frame: centre in view pixels (y down), line height in pixels.</summary>
public readonly record struct TextItem(string Text, Vector2 Centre, float PixelHeight, ColorRgba Color, ColorRgba OutlineColor, float Depth);
