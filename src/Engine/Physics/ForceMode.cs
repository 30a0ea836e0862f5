namespace Marovex.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> applies its vector.</summary>
public enum ForceMode
{
    /// <summary>A push in newtons, spread over the next physics step (mass matters).</summary>
    Force,

    /// <summary>An acceleration over the next physics step (mass does not matter).</summary>
    Acceleration,

    /// <summary>A kick that changes the velocity at once by vector / mass.</summary>
    Impulse,

    /// <summary>A change of velocity at once, whatever the mass.</summary>
    VelocityChange,
}
