namespace Salvo.Engine.Particles;

/// <summary>Whether live particles move with their effect's object or stay where they were emitted.</summary>
public enum ParticleSpace
{
    /// <summary>Particles are carried along by the object (a flame on a moving wreck).</summary>
    Local,

    /// <summary>Particles stay in the world once emitted (smoke left behind by a rocket).</summary>
    World,
}
