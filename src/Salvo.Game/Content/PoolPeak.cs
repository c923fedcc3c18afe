/// <summary>
/// The most copies of one object pool that one level can have out at once (<see cref="Copies"/>), and the first level
/// that can, numbered from 1 as the player sees it (<see cref="Level"/>); both 0 for a pool that no level takes from.
/// </summary>
public readonly record struct PoolPeak(int Copies, int Level);
