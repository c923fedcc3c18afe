using System;

namespace Salvo.Bench.FrameCost;

/// <summary>
/// The drawing part of a windowed frame: collecting what the 3D pass draws (managed work only), the 3D and UI
/// submissions (including what the GL driver does on the calling thread), the rasteriser wait and the swap.
/// </summary>
internal readonly record struct DrawTimings(TimeSpan Collect, TimeSpan Scene, TimeSpan Ui, TimeSpan Raster, TimeSpan Swap);
