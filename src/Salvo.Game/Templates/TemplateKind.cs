/// <summary>
/// What a registered template is, so that content can be checked for sense: a tile configuration's base must be a
/// tile, an enemy layer holds tanks, the boss and gates, walls hold wall segments, and effects are only ever pooled.
/// </summary>
public enum TemplateKind
{
    /// <summary>A lane tile, laid by the level generator; its first child's x scale is its length.</summary>
    Tile,

    /// <summary>A tank: an obstacle that counts towards the tanks objective.</summary>
    Tank,

    /// <summary>The boss: the level's final objective.</summary>
    Boss,

    /// <summary>A sliding gate that costs a rocket.</summary>
    Gate,

    /// <summary>A wall segment that narrows the lane and costs a rocket.</summary>
    Wall,

    /// <summary>Decoration off the lane.</summary>
    Scenery,

    /// <summary>A one-shot particle effect that returns itself to its pool when it stops.</summary>
    Effect,
}
