using Salvo.Engine.Diagnostics;
using Salvo.Engine.Storage;

namespace Salvo.Engine.Scenes;

/// <summary>What a host hands a new scene: its log, its preferences store and the seed of the shared generator.</summary>
public sealed class SceneOptions
{
    /// <summary>The log sink; a new one without outputs when null.</summary>
    public LogSink? Log { get; init; }

    /// <summary>The preferences store; an in-memory one when null.</summary>
    public Preferences? Preferences { get; init; }

    /// <summary>Seed of the shared random generator; unseeded when null (the game never seeds it).</summary>
    public int? Seed { get; init; }
}
