using System;

namespace Salvo.Bench.FrameCost;

/// <summary>The parts of <see cref="BenchGame.Start"/>: settings, log and preferences; the content load; composing the scene.</summary>
internal readonly record struct StartPhases(TimeSpan Setup, TimeSpan Content, TimeSpan Compose);
