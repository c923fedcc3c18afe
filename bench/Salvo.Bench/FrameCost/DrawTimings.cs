using System;

namespace Salvo.Bench.FrameCost;

/// <summary>The drawing part of a windowed frame: the 3D and UI submissions, the rasteriser wait and the swap.</summary>
internal readonly record struct DrawTimings(TimeSpan Scene, TimeSpan Ui, TimeSpan Raster, TimeSpan Swap);
