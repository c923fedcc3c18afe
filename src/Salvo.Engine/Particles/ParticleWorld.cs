using System;
using System.Collections.Generic;
using System.Numerics;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Particles;

/// <summary>
/// Simulates the live particle effects of a scene after LateUpdate, in the order they were enabled. When a particle
/// hits a collider (effects with a <see cref="ParticleSystem.CollidesWith"/> mask), the particle dies and
/// <c>OnParticleCollision</c> runs on the hit object's components (with the effect's object) and on the effect's object's
/// components (with the hit object). Effects draw from their own random generator, so visual effects never change
/// the sequence of the scene's shared generator that game rules use.
/// </summary>
public sealed class ParticleWorld
{
    private readonly Scene _scene;
    private readonly List<ParticleSystem> _systems = new();
    private readonly List<ParticleSystem> _stepping = new();
    private readonly List<(ParticleSystem System, SceneObject Hit)> _hits = new();

    internal ParticleWorld(Scene scene)
    {
        _scene = scene;
        Collisions = new PhysicsParticleCollisions(scene.Physics);
    }

    /// <summary>The query particles collide through (the scene's physics by default); null lets them pass through everything.</summary>
    public IParticleCollisionQuery? Collisions { get; set; }

    /// <summary>The live effects, in the order they were enabled.</summary>
    public IReadOnlyList<ParticleSystem> Systems => _systems;

    /// <summary>Particles alive in all effects.</summary>
    public int ParticleCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _systems.Count; i++)
            {
                count += _systems[i].ParticleCount;
            }

            return count;
        }
    }

    internal Random Random { get; } = new(0x5a17);

    internal Scene Scene => _scene;

    internal void Register(ParticleSystem system)
    {
        if (!_systems.Contains(system))
        {
            _systems.Add(system);
        }
    }

    internal void Unregister(ParticleSystem system) => _systems.Remove(system);

    internal bool Hit(ParticleSystem system, Vector3 from, Vector3 to, int layerMask)
    {
        var hit = Collisions?.FindHit(from, to, layerMask);
        if (hit is null)
        {
            return false;
        }

        _hits.Add((system, hit));
        return true;
    }

    internal void Simulate(float deltaTime)
    {
        // Callbacks may disable effects (a pooled effect returns itself), so step over a copy of the list.
        _stepping.Clear();
        _stepping.AddRange(_systems);
        for (var i = 0; i < _stepping.Count; i++)
        {
            var system = _stepping[i];
            if (!system.IsActiveAndEnabled)
            {
                continue;
            }

            var stopped = system.Advance(deltaTime, Random, this);
            RaiseHits();
            if (stopped)
            {
                RaiseStopped(system);
            }
        }

        _stepping.Clear();
    }

    private void RaiseHits()
    {
        for (var i = 0; i < _hits.Count; i++)
        {
            var (system, hit) = _hits[i];
            var source = system.SceneObject;
            Notify(hit, source);
            Notify(source, hit);
        }

        _hits.Clear();
    }

    private void Notify(SceneObject target, SceneObject other)
    {
        if (!target.IsAlive)
        {
            return;
        }

        for (var c = 0; c < target.ComponentCount; c++)
        {
            var component = target.GetComponentAt(c);
            if (!component.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                component.OnParticleCollision(other);
            }
            catch (Exception exception)
            {
                _scene.LogHookFailure(component, nameof(Component.OnParticleCollision), exception);
            }
        }
    }

    private void RaiseStopped(ParticleSystem system)
    {
        var owner = system.SceneObject;
        for (var c = 0; c < owner.ComponentCount; c++)
        {
            var component = owner.GetComponentAt(c);
            if (!component.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                component.OnParticleSystemStopped();
            }
            catch (Exception exception)
            {
                _scene.LogHookFailure(component, nameof(Component.OnParticleSystemStopped), exception);
            }
        }
    }
}
