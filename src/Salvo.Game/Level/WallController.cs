using Salvo.Engine.Scenes;

/// <summary>
/// Marks a wall group ("Left Wall", "Right Wall") of a tile. A rocket that hits any item of the group sets
/// <see cref="destroyed"/>, so the group costs one rocket at most; the tile's reset clears it again.
/// </summary>
public sealed class WallController : Component
{
    /// <summary>True once a rocket has hit this wall group, until its tile is reset.</summary>
    public bool destroyed;
}
