using Salvo.Engine.Scenes;

/// <summary>
/// The physics layers of the level's objects. Rockets and the loose pieces of wrecks share <see cref="Projectile"/>
/// (layer 8), the layer whose contacts destroy a tank as collateral and whose self-collisions an attack switches off.
/// Tanks and the boss are on <see cref="Obstacle"/>, the layer the player's rig looks obstacles up by; wall items are on
/// <see cref="Wall"/>. Gate barriers are on <see cref="Gate"/>: rockets look ahead for them as for obstacles, but they
/// slide across the lane, so the flock's pathfinding grid, scanned once per level, leaves them out instead of walling
/// off wherever a barrier happened to be during the scan. Scenery and the ground are on <see cref="Scenery"/>, which no look-ahead or
/// obstacle mask includes, so debris lands on the road while rockets never take the ground for a target.
/// </summary>
public static class GameLayers
{
    public const int Projectile = 8;
    public const int Obstacle = 9;
    public const int Wall = 10;
    public const int Scenery = 11;
    public const int Gate = 12;

    public const string ProjectileName = "Projectile";
    public const string ObstacleName = "Obstacle";
    public const string WallName = "Wall";
    public const string SceneryName = "Scenery";
    public const string GateName = "Gate";

    /// <summary>Gives the game's layers their names in <paramref name="layers"/>.</summary>
    public static void Name(LayerNames layers)
    {
        layers.SetName(Projectile, ProjectileName);
        layers.SetName(Obstacle, ObstacleName);
        layers.SetName(Wall, WallName);
        layers.SetName(Scenery, SceneryName);
        layers.SetName(Gate, GateName);
    }

    /// <summary>Puts <paramref name="root"/> and every object below it on <paramref name="layer"/>.</summary>
    public static void SetLayerInTree(SceneObject root, int layer)
    {
        root.Layer = layer;
        var transform = root.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            SetLayerInTree(transform.GetChild(i).SceneObject, layer);
        }
    }
}
