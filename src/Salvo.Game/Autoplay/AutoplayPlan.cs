/// <summary>What one autoplay run is to do.</summary>
/// <param name="Levels">How many levels to play; the run is finished once that many have ended.</param>
/// <param name="Skill">How well the bot plays.</param>
/// <param name="Run">Which run of the session this is (from 1), for the records.</param>
/// <param name="Seed">The run's seed: recorded with each level and the start of the bot's own generator.</param>
public sealed record AutoplayPlan(int Levels, BotSkill Skill, int Run, int Seed);
