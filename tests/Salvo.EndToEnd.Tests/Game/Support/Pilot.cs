using System;
using System.Collections.Generic;
using System.Numerics;
using Salvo.Engine.Input;

namespace Salvo.EndToEnd.Tests.Game.Support;

/// <summary>
/// A player's finger on the lane, as a test scripts it: held down below the lane's middle and dragged sideways so the
/// current rocket slides toward the x the pilot aims at — the nearest standing obstacle ahead, or a fixed line. A
/// finger that nears the screen's edge is lifted and put down again in the middle, as a thumb would be.
/// </summary>
internal sealed class Pilot
{
    /// <summary>The most a frame's drag moves the rocket sideways, in world units.</summary>
    private const float MaxSlidePerFrame = 0.35f;

    private static readonly Vector2 RestingPlace = new(270f, 760f);

    private readonly ScriptedInput _input;
    private readonly List<ObstacleController> _obstacles = new();
    private Vector2 _finger;
    private bool _down;

    public Pilot(ScriptedInput input)
    {
        _input = input;
    }

    /// <summary>Slides toward the nearest standing obstacle ahead of the rig, the boss included (the middle when none is).</summary>
    public void Charge(GameRun run)
    {
        var rigZ = run.Game.Rig.Controller.Transform.Position.Z;
        _obstacles.Clear();
        run.Scene.FindAll(_obstacles);
        ObstacleController? nearest = null;
        foreach (var obstacle in _obstacles)
        {
            var z = obstacle.Transform.Position.Z;
            if (!obstacle.destroyed && z > rigZ && (nearest is null || z < nearest.Transform.Position.Z))
            {
                nearest = obstacle;
            }
        }

        SlideTo(run, nearest?.Transform.Position.X ?? 0f);
    }

    /// <summary>
    /// Plays to win: slides toward the nearest standing tank ahead of the rig until the tanks objective is met, then
    /// saves the rockets for the boss, slipping through the widest gap between whatever still stands before it.
    /// </summary>
    public void Hunt(GameRun run)
    {
        var player = run.Game.Rig.Controller;
        var rigZ = player.Transform.Position.Z;
        _obstacles.Clear();
        run.Scene.FindAll(_obstacles);
        var tanks = run.Game.Controller.ObjectiveSystem.Objectives.TryGetValue(ObjectiveIdEnum.Tanks, out var objective) ? objective : null;
        var tanksDone = tanks is null || tanks.CurrentNumber >= tanks.TargetNumber;

        ObstacleController? nearest = null;
        ObstacleController? boss = null;
        foreach (var obstacle in _obstacles)
        {
            if (obstacle.destroyed || obstacle.Transform.Position.Z <= rigZ)
            {
                continue;
            }

            if (obstacle.IsFinalObjective)
            {
                boss = obstacle;
            }
            else if (nearest is null || obstacle.Transform.Position.Z < nearest.Transform.Position.Z)
            {
                nearest = obstacle;
            }
        }

        if (!tanksDone && nearest is not null)
        {
            SlideTo(run, nearest.Transform.Position.X);
            return;
        }

        SlideTo(run, boss is null ? 0f : ClearLineTo(boss, rigZ, run.Game.Controller.LevelGenerator.CurrentLevel?.LevelWidth ?? 0f));
    }

    /// <summary>The lane line toward <paramref name="boss"/> farthest from every standing obstacle close ahead.</summary>
    private float ClearLineTo(ObstacleController boss, float rigZ, float laneWidth)
    {
        const float lookAhead = 45f;
        var bossX = boss.Transform.Position.X;
        if (boss.Transform.Position.Z - rigZ < lookAhead)
        {
            return bossX;
        }

        var half = laneWidth * 0.5f;
        var best = bossX;
        var bestClearance = -1f;
        for (var x = -half; x <= half; x += 0.5f)
        {
            var clearance = float.MaxValue;
            foreach (var obstacle in _obstacles)
            {
                var ahead = obstacle.Transform.Position.Z - rigZ;
                if (!obstacle.destroyed && !obstacle.IsFinalObjective && ahead > 0f && ahead < lookAhead)
                {
                    clearance = MathF.Min(clearance, MathF.Abs(obstacle.Transform.Position.X - x));
                }
            }

            if (clearance > bestClearance)
            {
                (best, bestClearance) = (x, clearance);
            }
        }

        return best;
    }

    /// <summary>Slides toward the lane line at <paramref name="x"/>.</summary>
    public void SlideTo(GameRun run, float x)
    {
        var player = run.Game.Rig.Controller;
        var slide = Math.Clamp(x - player.HorizontalOffset, -MaxSlidePerFrame, MaxSlidePerFrame);

        // A drag of d screen pixels moves the rocket d × (1920 / screen height) × sensitivity / 60 units.
        var pixels = slide * 60f / player.horizontalSpeed * (_input.ScreenSize.Y / InputState.ReferenceHeight);
        if (!_down)
        {
            _finger = RestingPlace;
            _input.PointerDown(_finger);
            _down = true;
            return;
        }

        // Lifted for a frame before it goes down again, so the release and the new press are two events.
        if (MathF.Abs(_finger.X + pixels - RestingPlace.X) > 240f)
        {
            Lift();
            return;
        }

        _finger.X += pixels;
        _input.PointerMove(_finger);
    }

    public void Lift()
    {
        if (_down)
        {
            _input.PointerUp();
            _down = false;
        }
    }
}
