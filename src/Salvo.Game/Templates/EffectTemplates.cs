using System;
using Salvo.Engine.Particles;
using Salvo.Engine.Scenes;

/// <summary>
/// The pooled one-shot effects: the launch puff, a rocket's explosion, an obstacle hit and a gate coming apart. Each is
/// its particle effect with <see cref="FXReuseHelper"/> on the root, whose effect is the last to stop, so a copy goes
/// back to its pool by itself once everything it threw has died. (The fire on a wreck belongs to its tank.)
/// </summary>
public static class EffectTemplates
{
    public static Template LaunchPuff { get; } = Pooled("LaunchPuff", ParticleEffects.LaunchPuff);

    public static Template RocketExplosion { get; } = Pooled("RocketExplosion", ParticleEffects.RocketExplosion);

    /// <summary>Shown by an obstacle's destruction and a launcher's upgrade: the game controller's hit effect.</summary>
    public static Template ObstacleHit { get; } = Pooled("ObstacleHit", ParticleEffects.ObstacleHit);

    /// <summary>The destruction effect of every gate.</summary>
    public static Template GateDestruction { get; } = Pooled("GateDestruction", ParticleEffects.GateDestruction);

    /// <summary>Adds this family to <paramref name="catalog"/>.</summary>
    public static void Register(TemplateCatalog catalog)
    {
        catalog.Add(LaunchPuff, TemplateKind.Effect);
        catalog.Add(RocketExplosion, TemplateKind.Effect);
        catalog.Add(ObstacleHit, TemplateKind.Effect);
        catalog.Add(GateDestruction, TemplateKind.Effect);
    }

    private static Template Pooled(string name, Func<SceneObject, ParticleSystem> effect) => new(name, root =>
    {
        effect(root);
        root.AddComponent<FXReuseHelper>();
    });
}
