using Salvo.Engine.Scenes;

/// <summary>
/// A tile configuration as read, with what levels check about it: the tile template it is laid on (null when its base
/// is faulty), how many obstacles all its enemy layers hold together, whether one of them is the boss, and whether it
/// was read without a fault (levels check what they derive from a configuration only when it is sound, so a fault is
/// reported once, where it is).
/// </summary>
internal sealed record TileFacts(TileConfiguration Configuration, Template? Base, int Obstacles, bool HasBoss, bool Sound);
