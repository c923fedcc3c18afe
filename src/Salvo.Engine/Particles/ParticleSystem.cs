using System;
using System.Collections.Generic;
using System.Numerics;
using Salvo.Engine.Mathematics;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Particles;

/// <summary>
/// A particle effect, simulated by the scene's <see cref="ParticleWorld"/> after LateUpdate. A cycle lasts
/// <see cref="Duration"/> seconds: <see cref="RateOverTime"/> particles a second and the <see cref="Bursts"/> are
/// emitted during it; a looping effect starts the next cycle, a one-shot one stops emitting and, once its last particle
/// has died, stops playing and raises <c>OnParticleSystemStopped</c> on its object's components (as does an effect
/// stopped with <see cref="Stop"/> once its particles are gone). Disabling the component or its object clears the
/// particles without that notification; enabling it plays it again, from the next simulation, when
/// <see cref="PlayOnEnable"/> is set.
/// Settings are read as particles are born, so changing them affects new particles only.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] _particles = Array.Empty<Particle>();
    private float _cycleTime;
    private float _previousCycleTime;
    private float _emitDebt;
    private bool _registered;
    private bool _playOnEnablePending;

    public bool PlayOnEnable { get; set; } = true;

    public bool Loop { get; set; } = true;

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Particles emitted per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Bursts of each cycle; their times are seconds from the start of the cycle.</summary>
    public List<ParticleBurst> Bursts { get; } = new();

    public FloatRange StartLifetime { get; set; } = FloatRange.Constant(1f);

    /// <summary>Initial speed along the shape's emission direction, in world units per second.</summary>
    public FloatRange StartSpeed { get; set; } = FloatRange.Constant(5f);

    /// <summary>Edge length of a particle at birth, in world units.</summary>
    public FloatRange StartSize { get; set; } = FloatRange.Constant(0.2f);

    /// <summary>Each particle's colour is picked between this and <see cref="StartColorAlternative"/>.</summary>
    public ColorRgba StartColor { get; set; } = ColorRgba.White;

    public ColorRgba StartColorAlternative { get; set; } = ColorRgba.White;

    /// <summary>Multiplies the start colour at birth and fades linearly into <see cref="ColorOverLifeEnd"/> at death.</summary>
    public ColorRgba ColorOverLifeStart { get; set; } = ColorRgba.White;

    public ColorRgba ColorOverLifeEnd { get; set; } = ColorRgba.White;

    /// <summary>Multiplies the start size at birth, going linearly to <see cref="SizeOverLifeEnd"/> at death.</summary>
    public float SizeOverLifeStart { get; set; } = 1f;

    public float SizeOverLifeEnd { get; set; } = 1f;

    /// <summary>Multiple of the standard gravity (9.81 down) that pulls on the particles.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Fraction of its speed a particle loses per second (air drag), 0..1.</summary>
    public float Drag { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    public float ShapeRadius { get; set; } = 0.1f;

    /// <summary>Half-angle of the cone, in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.Local;

    /// <summary>The most particles alive at once; births beyond it are dropped.</summary>
    public int MaxParticles { get; set; } = 256;

    /// <summary>Layer mask of the colliders particles hit (and die on); 0 for none.</summary>
    public int CollidesWith { get; set; }

    /// <summary>How much light particles give off themselves, 0..1 (1 = full colour whatever the light).</summary>
    public float Emission { get; set; } = 0.5f;

    /// <summary>True from <see cref="Play"/> until the effect has stopped emitting and its last particle is gone.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>True while new particles are being born.</summary>
    public bool IsEmitting { get; private set; }

    public int ParticleCount { get; private set; }

    /// <summary>The live particles, in <see cref="SimulationSpace"/>.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, ParticleCount);

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _cycleTime;

    /// <summary>Starts a cycle from its beginning, unless the effect is already emitting.</summary>
    public void Play()
    {
        if (IsEmitting)
        {
            return;
        }

        IsPlaying = true;
        IsEmitting = true;
        _cycleTime = 0f;
        _previousCycleTime = -1f;
        _emitDebt = 0f;
    }

    /// <summary>Stops emitting; live particles finish their lives, then the effect stops.</summary>
    public void Stop()
    {
        IsEmitting = false;
        _playOnEnablePending = false;
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => ParticleCount = 0;

    /// <summary>Emits <paramref name="count"/> particles now, whether or not the effect is playing (it plays until they die).</summary>
    public void Emit(int count)
    {
        IsPlaying = true;
        Spawn(count, Scene.Particles.Random);
    }

    /// <summary>The colour of <paramref name="particle"/> at its current age.</summary>
    public ColorRgba ColorOf(in Particle particle)
    {
        var tint = ColorRgba.Lerp(ColorOverLifeStart, ColorOverLifeEnd, particle.NormalizedAge);
        var c = particle.StartColor;
        return new ColorRgba(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A);
    }

    /// <summary>The size of <paramref name="particle"/> at its current age.</summary>
    public float SizeOf(in Particle particle)
        => particle.StartSize * (SizeOverLifeStart + ((SizeOverLifeEnd - SizeOverLifeStart) * particle.NormalizedAge));

    /// <summary>Where <paramref name="particle"/> is in the world.</summary>
    public Vector3 WorldPositionOf(in Particle particle)
        => SimulationSpace == ParticleSpace.World ? particle.Position : Transform.TransformPoint(particle.Position);

    protected internal override void OnEnable()
    {
        Scene.Particles.Register(this);
        _registered = true;

        // Storage for every particle now, in the frame that shows the effect, so no later frame of it allocates.
        ReserveCapacity();

        // Decided at the next simulation, so an effect set up right after AddComponent (which enables it) is honoured.
        _playOnEnablePending = true;
    }

    protected internal override void OnDisable()
    {
        if (_registered)
        {
            Scene.Particles.Unregister(this);
            _registered = false;
        }

        IsPlaying = false;
        IsEmitting = false;
        ParticleCount = 0;
        _playOnEnablePending = false;
    }

    /// <summary>Advances the effect by <paramref name="deltaTime"/>; returns true when it stopped playing in this step.</summary>
    internal bool Advance(float deltaTime, Random random, ParticleWorld world)
    {
        if (_playOnEnablePending)
        {
            _playOnEnablePending = false;
            if (PlayOnEnable)
            {
                Play();
            }
        }

        if (!IsPlaying)
        {
            return false;
        }

        if (IsEmitting)
        {
            EmitOverCycle(deltaTime, random);
        }

        Move(deltaTime, world);
        if (!IsEmitting && ParticleCount == 0)
        {
            IsPlaying = false;
            return true;
        }

        return false;
    }

    private void EmitOverCycle(float deltaTime, Random random)
    {
        var duration = MathF.Max(Duration, 1e-3f);
        _cycleTime += deltaTime;
        while (true)
        {
            var end = MathF.Min(_cycleTime, duration);
            EmitBursts(_previousCycleTime, end, random);
            _emitDebt += RateOverTime * (end - MathF.Max(_previousCycleTime, 0f));
            var whole = (int)_emitDebt;
            if (whole > 0)
            {
                _emitDebt -= whole;
                Spawn(whole, random);
            }

            if (_cycleTime < duration)
            {
                _previousCycleTime = _cycleTime;
                return;
            }

            if (!Loop)
            {
                _cycleTime = duration;
                IsEmitting = false;
                return;
            }

            // The next cycle starts where this one ended; its bursts at time 0 fire in this step.
            _cycleTime -= duration;
            _previousCycleTime = -1f;
        }
    }

    private void ReserveCapacity()
    {
        if (_particles.Length < MaxParticles)
        {
            Array.Resize(ref _particles, MaxParticles);
        }
    }

    private void EmitBursts(float after, float upTo, Random random)
    {
        for (var i = 0; i < Bursts.Count; i++)
        {
            var burst = Bursts[i];
            if (burst.Time > after && burst.Time <= upTo)
            {
                Spawn(burst.Count, random);
            }
        }
    }

    private void Spawn(int count, Random random)
    {
        var capacity = Math.Max(0, MaxParticles);
        if (ParticleCount + count > _particles.Length)
        {
            ReserveCapacity();
        }

        var transform = Transform;
        var world = SimulationSpace == ParticleSpace.World;
        for (var i = 0; i < count && ParticleCount < capacity; i++)
        {
            ShapeSample(random, out var position, out var direction);
            var speed = StartSpeed.Pick(random.NextSingle());
            if (world)
            {
                position = transform.TransformPoint(position);
                direction = transform.TransformDirection(direction);
            }

            ref var p = ref _particles[ParticleCount++];
            p.Position = position;
            p.Velocity = direction * speed;
            p.Rotation = RandomRotation(random);
            p.Age = 0f;
            p.Lifetime = MathF.Max(StartLifetime.Pick(random.NextSingle()), 1e-3f);
            p.StartSize = StartSize.Pick(random.NextSingle());
            p.StartColor = ColorRgba.Lerp(StartColor, StartColorAlternative, random.NextSingle());
        }
    }

    private void ShapeSample(Random random, out Vector3 position, out Vector3 direction)
    {
        if (Shape == ParticleShape.Sphere)
        {
            direction = RandomUnitVector(random);
            position = direction * (ShapeRadius * MathF.Cbrt(random.NextSingle()));
            return;
        }

        var around = random.NextSingle() * MathF.Tau;
        var radial = MathF.Sqrt(random.NextSingle());
        var disc = new Vector3(MathF.Cos(around), MathF.Sin(around), 0f);
        position = disc * (ShapeRadius * radial);
        var tilt = Math.Clamp(ConeAngle, 0f, 90f) * (MathF.PI / 180f) * radial;
        direction = Vector3.Normalize((disc * MathF.Sin(tilt)) + new Vector3(0f, 0f, MathF.Cos(tilt)));
    }

    private void Move(float deltaTime, ParticleWorld world)
    {
        var gravity = new Vector3(0f, -9.81f * GravityModifier, 0f);
        if (SimulationSpace == ParticleSpace.Local)
        {
            gravity = Transform.InverseTransformDirection(gravity);
        }

        var damping = MathF.Max(0f, 1f - (Math.Clamp(Drag, 0f, 1f) * deltaTime));
        var collides = CollidesWith != 0 && world.Collisions is not null;
        for (var i = 0; i < ParticleCount;)
        {
            ref var p = ref _particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--ParticleCount];
                continue;
            }

            p.Velocity = (p.Velocity + (gravity * deltaTime)) * damping;
            var from = p.Position;
            p.Position += p.Velocity * deltaTime;
            if (collides && world.Hit(this, WorldPositionOf(from), WorldPositionOf(p.Position), CollidesWith))
            {
                _particles[i] = _particles[--ParticleCount];
                continue;
            }

            i++;
        }
    }

    private Vector3 WorldPositionOf(Vector3 position)
        => SimulationSpace == ParticleSpace.World ? position : Transform.TransformPoint(position);

    private static Vector3 RandomUnitVector(Random random)
    {
        var z = (random.NextSingle() * 2f) - 1f;
        var around = random.NextSingle() * MathF.Tau;
        var r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        return new Vector3(r * MathF.Cos(around), r * MathF.Sin(around), z);
    }

    private static Quaternion RandomRotation(Random random)
        => Quaternion.CreateFromAxisAngle(RandomUnitVector(random), random.NextSingle() * MathF.Tau);
}
