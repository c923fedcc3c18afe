/// <summary>How one level went for the autoplay bot.</summary>
/// <param name="Run">Which run of the session (from 1).</param>
/// <param name="Seed">The seed of that run.</param>
/// <param name="Level">The level as the player sees it (from 1).</param>
/// <param name="Won">True for a won level.</param>
/// <param name="Score">The level's score at its end.</param>
/// <param name="Coins">The coins the end screen offered for the level (before any advert multiplier).</param>
/// <param name="RocketsLaunched">Rockets that left the launcher.</param>
/// <param name="RocketsLeft">Rockets still flying when play stopped.</param>
/// <param name="TanksDestroyed">Tanks destroyed.</param>
/// <param name="TanksTarget">Tanks the objective asked for.</param>
/// <param name="BossDestroyed">True when the boss was destroyed.</param>
/// <param name="Seconds">Game time from the start tap to the end screen.</param>
public sealed record LevelRecord(
    int Run,
    int Seed,
    int Level,
    bool Won,
    int Score,
    int Coins,
    int RocketsLaunched,
    int RocketsLeft,
    int TanksDestroyed,
    int TanksTarget,
    bool BossDestroyed,
    double Seconds);
