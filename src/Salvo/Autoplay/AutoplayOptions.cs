namespace Salvo.Autoplay;

/// <summary>The autoplay command's own options, as given.</summary>
/// <param name="Levels">Levels to play in each run.</param>
/// <param name="StartLevel">Stored level to start from (the first level played is shown as this + 1), or null to play from the saved level.</param>
/// <param name="Skill">How well the bot plays, 0 to 1.</param>
/// <param name="Runs">How many runs, each with its own seed.</param>
/// <param name="OutputDirectory">Where autoplay.csv and autoplay.png go.</param>
internal sealed record AutoplayOptions(int Levels, int? StartLevel, float Skill, int Runs, string OutputDirectory);
