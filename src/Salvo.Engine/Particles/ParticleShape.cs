namespace Salvo.Engine.Particles;

/// <summary>Where particles are born and which way they start moving.</summary>
public enum ParticleShape
{
    /// <summary>Inside a ball of the shape radius, flying outwards from its centre.</summary>
    Sphere,

    /// <summary>On a disc of the shape radius facing the object's +z, flying within the cone angle around +z.</summary>
    Cone,
}
