using Salvo.Engine.Configuration;
using Salvo.Engine.Scenes;

namespace Salvo;

/// <summary>What a run has once it is set up, before a host runs it.</summary>
/// <param name="Scene">The game's scene, with the run's log, preferences and seed.</param>
/// <param name="Settings">The settings after every source was applied.</param>
/// <param name="DataDirectory">The data directory's full path; it exists.</param>
/// <param name="ContentDirectory">The content folder's full path when <c>--content</c> named one; it exists.</param>
/// <param name="Session">The game running in <paramref name="Scene"/>; dispose it when the run ends.</param>
internal sealed record PreparedRun(Scene Scene, Settings Settings, string DataDirectory, string? ContentDirectory, GameSession Session);
