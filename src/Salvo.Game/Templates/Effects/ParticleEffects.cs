using System.Numerics;
using Salvo.Engine.Mathematics;
using Salvo.Engine.Particles;
using Salvo.Engine.Scenes;

/// <summary>
/// The game's particle effects, each built onto a given object. One-shot effects keep their longest-lived layer (the
/// smoke) on the root object, so that the root's effect is the last to stop and a pooled effect can go back to its
/// pool when the root hears it stop. Every one-shot effect simulates in world space: particles fly where they were
/// thrown, whatever scale or parent the effect object is given afterwards. Effects are cubes that shrink away, the
/// low-poly way of fading.
/// </summary>
public static class ParticleEffects
{
    /// <summary>The puff at a launcher's mouth as a rocket leaves: a short flash back along -z and a ring of smoke.</summary>
    public static ParticleSystem LaunchPuff(SceneObject root)
    {
        var smoke = OneShot(root, count: 14);
        smoke.Shape = ParticleShape.Sphere;
        Motion(smoke, 0.25f, new FloatRange(1.5f, 3.5f), new FloatRange(0.5f, 0.9f), new FloatRange(0.3f, 0.55f));
        smoke.Drag = 0.9f;
        smoke.GravityModifier = -0.05f;
        Colours(smoke, Palette.SmokeLight, Palette.KerbLight, Palette.SmokeLight, Palette.Smoke);
        smoke.Emission = 0.3f;

        var flash = OneShot(ModelParts.Pivot(root, "Flash", Vector3.Zero, new Vector3(0f, 180f, 0f)), count: 8);
        flash.ConeAngle = 20f;
        Motion(flash, 0.1f, new FloatRange(3f, 6f), new FloatRange(0.12f, 0.25f), new FloatRange(0.25f, 0.45f));
        Fire(flash);
        return smoke;
    }

    /// <summary>A rocket blowing up: a fireball, sparks that fall and smoke that lingers.</summary>
    public static ParticleSystem RocketExplosion(SceneObject root) => Explosion(root, 1f, Palette.Metal);

    /// <summary>An obstacle, a gate or a wall taking a hit: a bigger fireball with dark fragments that tumble down.</summary>
    public static ParticleSystem ObstacleHit(SceneObject root) => Explosion(root, 1.6f, Palette.Track);

    /// <summary>A gate coming apart: its yellow and black pieces thrown up and out, with a cloud of dust.</summary>
    public static ParticleSystem GateDestruction(SceneObject root)
    {
        var dust = OneShot(root, count: 16);
        dust.Shape = ParticleShape.Sphere;
        Motion(dust, 1.5f, new FloatRange(1f, 3f), new FloatRange(0.9f, 1.4f), new FloatRange(0.6f, 1.1f));
        dust.Drag = 0.8f;
        Colours(dust, Palette.SmokeLight, Palette.Sand, Palette.SmokeLight, Palette.Smoke);
        dust.Emission = 0.2f;

        var pieces = OneShot(ModelParts.Pivot(root, "Pieces", Vector3.Zero, new Vector3(-90f, 0f, 0f)), count: 28);
        pieces.ConeAngle = 70f;
        Motion(pieces, 1.5f, new FloatRange(6f, 12f), new FloatRange(0.7f, 1.2f), new FloatRange(0.25f, 0.5f));
        pieces.GravityModifier = 1.6f;
        Colours(pieces, Palette.GateStripe, Palette.GateStripeDark, ColorRgba.White, ColorRgba.White);
        pieces.SizeOverLifeEnd = 0.4f;
        pieces.Emission = 0.15f;
        return dust;
    }

    /// <summary>
    /// The fire burning on a wreck, built onto <paramref name="target"/> (a child tagged for the obstacle's fire list):
    /// flames licking upwards with a thin column of smoke, endless until its object is switched off. <paramref name="size"/>
    /// scales the flames and the smoke, not how many there are, so a fire's bulk grows with the cube of its size as the
    /// wreck's does; the smoke shrinks away as it rises instead of piling up over the wreck.
    /// </summary>
    public static ParticleSystem BurningFire(SceneObject target, float size)
    {
        target.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var flames = Looping(target, rate: 36f);
        Motion(flames, 0.45f * size, new FloatRange(1.5f * size, 2.8f * size), new FloatRange(0.35f, 0.7f),
            new FloatRange(0.35f * size, 0.6f * size));
        flames.ConeAngle = 12f;
        flames.SizeOverLifeEnd = 0.1f;
        Fire(flames);

        var smoke = Looping(ModelParts.Pivot(target, "Smoke", new Vector3(0f, 0f, 0.6f * size)), rate: 7f);
        Motion(smoke, 0.3f * size, new FloatRange(1.8f * size, 2.6f * size), new FloatRange(1.2f, 1.8f),
            new FloatRange(0.4f * size, 0.7f * size));
        smoke.ConeAngle = 10f;
        smoke.SizeOverLifeEnd = 0.2f;
        Colours(smoke, Palette.Smoke, Palette.RockDark, ColorRgba.White, Palette.SmokeLight);
        smoke.Emission = 0.1f;
        return flames;
    }

    /// <summary>
    /// A flak gun's fire, built onto <paramref name="target"/>: bursts of glowing shells along its +z every 0.7 seconds.
    /// What the shells hit is the gun's business (its collision mask); they fly straight and die after 1.4 seconds.
    /// </summary>
    public static ParticleSystem Flak(SceneObject target)
    {
        var flak = Looping(target, rate: 0f);
        flak.Duration = 0.7f;
        flak.Bursts.Add(new ParticleBurst(0f, 4));
        Motion(flak, 0.15f, new FloatRange(16f, 20f), FloatRange.Constant(1.4f), new FloatRange(0.22f, 0.3f));
        flak.ConeAngle = 5f;
        flak.SizeOverLifeEnd = 0.6f;
        Colours(flak, Palette.Flak, Palette.Spark, ColorRgba.White, Palette.FlameDeep);
        flak.Emission = 1f;
        return flak;
    }

    /// <summary>The flame and smoke a rocket leaves behind it, built onto <paramref name="target"/> facing backwards.</summary>
    public static ParticleSystem FlameTrail(SceneObject target)
    {
        var flame = Looping(target, rate: 70f);
        Motion(flame, 0.08f, new FloatRange(2f, 4f), new FloatRange(0.12f, 0.3f), new FloatRange(0.16f, 0.26f));
        flame.ConeAngle = 8f;
        flame.SizeOverLifeEnd = 0f;
        Fire(flame);

        var smoke = Looping(ModelParts.Pivot(target, "Smoke", new Vector3(0f, 0f, 0.3f)), rate: 22f);
        Motion(smoke, 0.1f, new FloatRange(0.5f, 1.2f), new FloatRange(0.4f, 0.7f), new FloatRange(0.14f, 0.22f));
        smoke.ConeAngle = 6f;
        smoke.SizeOverLifeEnd = 0.2f;
        Colours(smoke, Palette.SmokeLight, Palette.KerbLight, ColorRgba.White, Palette.SmokeLight);
        smoke.Emission = 0.3f;
        return flame;
    }

    private static ParticleSystem Explosion(SceneObject root, float size, ColorRgba fragments)
    {
        var smoke = OneShot(root, count: (int)(14 * size));
        smoke.Shape = ParticleShape.Sphere;
        Motion(smoke, 0.6f * size, new FloatRange(1.5f * size, 3.5f * size), new FloatRange(0.9f, 1.5f),
            new FloatRange(0.5f * size, 0.9f * size));
        smoke.SizeOverLifeStart = 0.6f;
        smoke.SizeOverLifeEnd = 0f;
        smoke.Drag = 0.85f;
        smoke.GravityModifier = -0.08f;
        Colours(smoke, Palette.Smoke, Palette.SmokeLight, Palette.SmokeLight, Palette.Smoke);
        smoke.Emission = 0.15f;

        var fireball = OneShot(ModelParts.Pivot(root, "Fireball", Vector3.Zero), count: (int)(22 * size));
        fireball.Shape = ParticleShape.Sphere;
        Motion(fireball, 0.3f * size, new FloatRange(3f * size, 7f * size), new FloatRange(0.25f, 0.55f),
            new FloatRange(0.5f * size, 0.95f * size));
        fireball.Drag = 0.95f;
        Fire(fireball);

        var sparks = OneShot(ModelParts.Pivot(root, "Sparks", Vector3.Zero, new Vector3(-90f, 0f, 0f)), count: (int)(16 * size));
        sparks.ConeAngle = 75f;
        Motion(sparks, 0.1f, new FloatRange(7f * size, 13f * size), new FloatRange(0.4f, 0.8f), new FloatRange(0.12f * size, 0.26f * size));
        sparks.GravityModifier = 1.4f;
        Colours(sparks, Palette.Spark, fragments, ColorRgba.White, ColorRgba.White);
        sparks.SizeOverLifeEnd = 0.3f;
        sparks.Emission = 0.6f;
        return smoke;
    }

    private static ParticleSystem OneShot(SceneObject target, int count)
    {
        var system = target.AddComponent<ParticleSystem>();
        system.Loop = false;
        system.Duration = 0.1f;
        system.RateOverTime = 0f;
        system.Bursts.Add(new ParticleBurst(0f, count));
        system.MaxParticles = count;
        system.SimulationSpace = ParticleSpace.World;
        system.SizeOverLifeEnd = 0f;
        return system;
    }

    private static ParticleSystem Looping(SceneObject target, float rate)
    {
        var system = target.AddComponent<ParticleSystem>();
        system.Loop = true;
        system.RateOverTime = rate;
        system.SimulationSpace = ParticleSpace.World;
        system.MaxParticles = 128;
        return system;
    }

    /// <summary>Where particles are born (within <paramref name="radius"/>), how fast they leave, how long they live, how big they are.</summary>
    private static void Motion(ParticleSystem system, float radius, FloatRange speed, FloatRange lifetime, FloatRange size)
    {
        system.ShapeRadius = radius;
        system.StartSpeed = speed;
        system.StartLifetime = lifetime;
        system.StartSize = size;
    }

    /// <summary>Hot, self-lit colours from white-yellow to deep orange.</summary>
    private static void Fire(ParticleSystem system)
    {
        Colours(system, Palette.FlameCore, Palette.Flame, ColorRgba.White, Palette.FlameDeep);
        system.Emission = 1f;
        system.SizeOverLifeEnd = 0f;
    }

    private static void Colours(ParticleSystem system, ColorRgba start, ColorRgba alternative, ColorRgba lifeStart, ColorRgba lifeEnd)
    {
        system.StartColor = start;
        system.StartColorAlternative = alternative;
        system.ColorOverLifeStart = lifeStart;
        system.ColorOverLifeEnd = lifeEnd;
    }
}
