/// <summary>
/// Where the current level stands, from being laid out to its end screen. Each operation of the game controller that
/// leaves a state acts only in that state; a request made in any other state is logged and changes nothing.
/// </summary>
public enum LevelState
{
    /// <summary>The level is being laid out and scanned; the start control waits for it.</summary>
    Loading = 0,

    /// <summary>The level is laid out: the start menu can start it.</summary>
    Ready = 1,

    /// <summary>The rockets are out.</summary>
    Playing = 2,

    /// <summary>The level ended with its objectives met; the win screen offers its coins.</summary>
    Won = 3,

    /// <summary>The level ended with its objectives unmet; the lose screen offers a retry or a skip.</summary>
    Lost = 4,
}
