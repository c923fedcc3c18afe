using Salvo.Engine.Scenes;

/// <summary>
/// Put on a pooled particle effect: when the effect has stopped playing, its object goes back to its pool by itself,
/// so whoever showed the effect never has to return it.
/// </summary>
public sealed class FXReuseHelper : Component
{
    protected override void OnParticleSystemStopped() => LevelPools.Return(SceneObject);
}
