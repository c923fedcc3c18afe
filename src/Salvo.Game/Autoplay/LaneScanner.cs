using System.Collections.Generic;
using Salvo.Engine.Physics;
using Salvo.Engine.Scenes;

/// <summary>
/// Fills a <see cref="LaneView"/> from the scene, as a player reads the lane off the screen: the rocket and the lane
/// it moves in, every live obstacle, every gate barrier still standing (with its sideways speed, seen from its move
/// since the last look) and every wall group not yet run into. The obstacles come from their live list; the gates and
/// the walls' pieces, laid with the level, are searched for at a level's first look and again every
/// <see cref="RescanSeconds"/>, so most looks search nothing. Reuses its lists: a look allocates nothing once the
/// gates of a level have been seen.
/// </summary>
public sealed class LaneScanner
{
    /// <summary>Game seconds after which the gates and walls of the level are searched for again.</summary>
    public const double RescanSeconds = 1d;

    private readonly List<ObstacleController> _obstacles = new();
    private readonly List<GateLogic> _gates = new();
    private readonly List<WallController> _walls = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<(WallController Wall, Collider Piece)> _wallPieces = new();
    private readonly List<Collider> _scratch = new();
    private readonly Dictionary<GateLogic, float> _lastGateX = new();
    private double _lastLookTime = double.NaN;
    private double _scannedAt = double.NaN;

    /// <summary>Forgets the level's gates and walls and the gates' last positions (a new level starts).</summary>
    public void Reset()
    {
        _lastGateX.Clear();
        _lastLookTime = double.NaN;
        _scannedAt = double.NaN;
        _gates.Clear();
        _wallPieces.Clear();
    }

    /// <summary>
    /// Looks at the lane of <paramref name="rig"/> in <paramref name="scene"/>; false when there is no lane to steer on.
    /// With <paramref name="bossOnly"/> (the tanks asked for are down) only the boss is a target, and every other tank
    /// is a hazard: a rocket spent on a tank now is a rocket the boss does not get.
    /// </summary>
    public bool Look(Scene scene, PlayerController rig, LevelData? level, LaneView view, bool bossOnly)
    {
        view.Clear();
        if (level is null)
        {
            return false;
        }

        var container = rig.currentRocketContainer;
        view.RocketX = container.Position.X;
        view.RocketZ = (rig.CurrentRocket ?? container).Position.Z;
        view.LaneCentreX = rig.Transform.Position.X;
        view.HalfWidth = 0.5f * level.LevelWidth;
        view.ForwardSpeed = rig.CanMove ? rig.Speed : 0f;

        var now = scene.Time.Time;
        if (double.IsNaN(_scannedAt) || now - _scannedAt >= RescanSeconds)
        {
            ScanLaidLane(scene);
            _scannedAt = now;
        }

        LiveComponents<ObstacleController>.CopyTo(scene, _obstacles);
        foreach (var obstacle in _obstacles)
        {
            if (obstacle.destroyed || !obstacle.SceneObject.IsAlive)
            {
                continue;
            }

            // The main body only: the loose pieces hanging on a whole tank are no part of what a rocket hits.
            var (min, max) = ColliderBounds.Of(obstacle.SceneObject, _scratch, withChildren: false);
            if (bossOnly && !obstacle.IsFinalObjective)
            {
                view.Hazards.Add(new LaneHazard(min.X, max.X, min.Z, max.Z, 0f));
            }
            else
            {
                view.Targets.Add(new LaneTarget(0.5f * (min.X + max.X), 0.5f * (min.Z + max.Z), 0.5f * (max.X - min.X)));
            }
        }

        var seconds = double.IsNaN(_lastLookTime) ? 0f : (float)(now - _lastLookTime);
        _lastLookTime = now;
        foreach (var gate in _gates)
        {
            if (!gate.IsActiveAndEnabled || gate.IsDestroyedOrPending || gate.Gate is not { ActiveInHierarchy: true } barrier)
            {
                continue;
            }

            var (min, max) = ColliderBounds.Of(barrier, _scratch, withChildren: true);
            var centre = 0.5f * (min.X + max.X);
            var velocity = seconds > 0f && _lastGateX.TryGetValue(gate, out var last) ? (centre - last) / seconds : 0f;
            _lastGateX[gate] = centre;
            view.Hazards.Add(new LaneHazard(min.X, max.X, min.Z, max.Z, velocity));
        }

        // Each item of a wall group is a hazard of its own: a group may leave gaps between its pieces.
        foreach (var (wall, piece) in _wallPieces)
        {
            if (wall.destroyed || !wall.IsActiveAndEnabled || wall.IsDestroyedOrPending || !piece.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            var (min, max) = ColliderBounds.Of(piece.SceneObject, _scratch, withChildren: false);
            view.Hazards.Add(new LaneHazard(min.X, max.X, min.Z, max.Z, 0f));
        }

        _obstacles.Clear();
        return true;
    }

    /// <summary>Finds the gates and the walls' pieces that are laid on the lane now.</summary>
    private void ScanLaidLane(Scene scene)
    {
        _gates.Clear();
        scene.FindAll(_gates);
        _wallPieces.Clear();
        scene.FindAll(_walls);
        foreach (var wall in _walls)
        {
            _colliders.Clear();
            wall.SceneObject.GetComponentsInChildren(_colliders);
            foreach (var collider in _colliders)
            {
                _wallPieces.Add((wall, collider));
            }
        }

        _colliders.Clear();
        _walls.Clear();
    }
}
