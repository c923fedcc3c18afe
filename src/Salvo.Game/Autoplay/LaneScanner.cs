using System.Collections.Generic;
using Salvo.Engine.Physics;
using Salvo.Engine.Scenes;

/// <summary>
/// Fills a <see cref="LaneView"/> from the scene, as a player reads the lane off the screen: the rocket and the lane
/// it moves in, every live obstacle, every gate barrier still standing (with its sideways speed, seen from its move
/// since the last look) and every wall group not yet run into. Reuses its lists: a look allocates nothing once the
/// gates of a level have been seen.
/// </summary>
public sealed class LaneScanner
{
    private readonly List<ObstacleController> _obstacles = new();
    private readonly List<GateLogic> _gates = new();
    private readonly List<WallController> _walls = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _scratch = new();
    private readonly Dictionary<GateLogic, float> _lastGateX = new();
    private double _lastLookTime = double.NaN;

    /// <summary>Forgets the gates' last positions (a new level starts).</summary>
    public void Reset()
    {
        _lastGateX.Clear();
        _lastLookTime = double.NaN;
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

        scene.FindAll(_obstacles);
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

        var now = scene.Time.Time;
        var seconds = double.IsNaN(_lastLookTime) ? 0f : (float)(now - _lastLookTime);
        _lastLookTime = now;
        scene.FindAll(_gates);
        foreach (var gate in _gates)
        {
            if (gate.Gate is not { ActiveInHierarchy: true } barrier)
            {
                continue;
            }

            var (min, max) = ColliderBounds.Of(barrier, _scratch, withChildren: true);
            var centre = 0.5f * (min.X + max.X);
            var velocity = seconds > 0f && _lastGateX.TryGetValue(gate, out var last) ? (centre - last) / seconds : 0f;
            _lastGateX[gate] = centre;
            view.Hazards.Add(new LaneHazard(min.X, max.X, min.Z, max.Z, velocity));
        }

        scene.FindAll(_walls);
        foreach (var wall in _walls)
        {
            if (wall.destroyed)
            {
                continue;
            }

            // Each item of a wall group is a hazard of its own: a group may leave gaps between its pieces.
            _colliders.Clear();
            wall.SceneObject.GetComponentsInChildren(_colliders);
            foreach (var collider in _colliders)
            {
                var (min, max) = ColliderBounds.Of(collider.SceneObject, _scratch, withChildren: false);
                view.Hazards.Add(new LaneHazard(min.X, max.X, min.Z, max.Z, 0f));
            }
        }

        _colliders.Clear();
        _obstacles.Clear();
        _gates.Clear();
        _walls.Clear();
        return true;
    }
}
