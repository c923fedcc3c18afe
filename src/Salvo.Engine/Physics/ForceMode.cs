namespace Salvo.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> read their vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next fixed step (scaled by 1 / mass).</summary>
    Force,

    /// <summary>An acceleration, applied over the next fixed step whatever the mass.</summary>
    Acceleration,

    /// <summary>An impulse in newton-seconds, applied at once (scaled by 1 / mass).</summary>
    Impulse,

    /// <summary>A change of velocity, applied at once whatever the mass.</summary>
    VelocityChange,
}
