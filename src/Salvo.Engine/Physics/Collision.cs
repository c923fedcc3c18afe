using Salvo.Engine.Scenes;

namespace Salvo.Engine.Physics;

/// <summary>What a component learns when its object starts touching another.</summary>
public sealed class Collision
{
    /// <summary>The other object.</summary>
    public SceneObject? SceneObject { get; internal set; }

    /// <summary>The impulse of the contact, summed over the step's substeps (N·s).</summary>
    public float Impulse { get; internal set; }
}
