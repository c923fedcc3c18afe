/// <summary>The kinds of objective a level has; at most one of each is registered at a time.</summary>
public enum ObjectiveIdEnum
{
    /// <summary>Destroy the obstacle marked as the final objective.</summary>
    Boss = 0,

    /// <summary>Destroy a share of the level's obstacles.</summary>
    Tanks = 1,
}
