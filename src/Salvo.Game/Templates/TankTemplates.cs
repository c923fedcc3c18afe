using System;
using System.Numerics;
using Salvo.Engine.Markers;
using Salvo.Engine.Mathematics;
using Salvo.Engine.Particles;
using Salvo.Engine.Physics;
using Salvo.Engine.Scenes;

/// <summary>
/// The tanks: light, heavy and flak. Each is its model (Templates/Models) made into an obstacle: the root, on
/// <see cref="GameLayers.Obstacle"/>, is the main body with its collider and the <see cref="ObstacleController"/>; the
/// hull, turret, barrel and tracks are loose pieces with kinematic physics bodies on <see cref="GameLayers.Projectile"/>,
/// so that a flying piece that hits another tank destroys it too; a HUD marker floats above the turret. The flak tank's
/// shells hit whatever is on the rockets' layer, and a rocket hit by one blows up.
/// </summary>
public static class TankTemplates
{
    private static readonly string[] LoosePieces = [TankModel.Hull, TankModel.Turret, TankModel.Barrel, TankModel.TrackLeft, TankModel.TrackRight];

    public static Template Light { get; } = new("LightTank", root => Assemble(root, TankModel.BuildLight, LightTraits));

    public static Template Heavy { get; } = new("HeavyTank", root => Assemble(root, TankModel.BuildHeavy, HeavyTraits));

    public static Template Flak { get; } = new("FlakTank", root =>
    {
        Assemble(root, TankModel.BuildFlak, FlakTraits);
        var gun = root.Transform.Find(TankModel.FlakGun)!.SceneObject;
        gun.GetComponent<ParticleSystem>()!.CollidesWith = 1 << GameLayers.Projectile;
    });

    private static ObstacleTraits LightTraits => new(MainScore: 2, CollateralScore: 1, DebrisSpread: 2f, PieceMass: 1f, MarkerHeight: 3.2f, Palette.TankLight);

    private static ObstacleTraits HeavyTraits => new(MainScore: 3, CollateralScore: 2, DebrisSpread: 2f, PieceMass: 1.6f, MarkerHeight: 3.8f, Palette.TankHeavy);

    private static ObstacleTraits FlakTraits => new(MainScore: 3, CollateralScore: 1, DebrisSpread: 2f, PieceMass: 1f, MarkerHeight: 3.2f, Palette.TankFlak);

    /// <summary>Adds this family to <paramref name="catalog"/>.</summary>
    public static void Register(TemplateCatalog catalog)
    {
        catalog.Add(Light, TemplateKind.Tank);
        catalog.Add(Heavy, TemplateKind.Tank);
        catalog.Add(Flak, TemplateKind.Tank);
    }

    /// <summary>Builds <paramref name="model"/> onto <paramref name="root"/> and makes it an obstacle as <paramref name="traits"/> says.</summary>
    internal static ObstacleController Assemble(SceneObject root, Action<SceneObject> model, ObstacleTraits traits)
    {
        model(root);
        root.Layer = GameLayers.Obstacle;
        foreach (var name in LoosePieces)
        {
            var piece = root.Transform.Find(name)!.SceneObject;
            piece.Layer = GameLayers.Projectile;
            var body = piece.AddComponent<Rigidbody>();
            body.Mass = traits.PieceMass;
            body.MaxDepenetrationVelocity = traits.PieceDepenetrationSpeed;

            // Kinematic from the start, so a copy just made or just taken from its pool hangs still before the
            // obstacle starts and takes over its pieces.
            body.IsKinematic = true;
        }

        var marker = root.AddComponent<HudMarkerElement>();
        marker.IconColor = traits.MarkerColor;
        marker.Offset = new Vector3(0f, traits.MarkerHeight, 0f);

        var obstacle = root.AddComponent<ObstacleController>();
        obstacle.hudMarkerElement = marker;
        obstacle.MainScore = traits.MainScore;
        obstacle.CollateralScore = traits.CollateralScore;
        obstacle.DebrisSpread = traits.DebrisSpread;
        return obstacle;
    }

    /// <summary>
    /// What makes one kind of obstacle play differently: its scores, how widely it breaks, how heavy its pieces are, its
    /// marker, and how fast a piece that sinks into the ground or a wall is pushed back out.
    /// </summary>
    internal sealed record ObstacleTraits(int MainScore, int CollateralScore, float DebrisSpread, float PieceMass, float MarkerHeight, ColorRgba MarkerColor,
        float PieceDepenetrationSpeed = Rigidbody.DefaultMaxDepenetrationVelocity);
}
