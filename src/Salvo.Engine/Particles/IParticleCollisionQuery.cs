using System.Numerics;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Particles;

/// <summary>Finds the collider a particle runs into while it moves from one point to another.</summary>
public interface IParticleCollisionQuery
{
    /// <summary>
    /// The object of the first collider on a layer in <paramref name="layerMask"/> that the segment from
    /// <paramref name="from"/> to <paramref name="to"/> (world space) hits, or null.
    /// </summary>
    SceneObject? FindHit(Vector3 from, Vector3 to, int layerMask);
}
