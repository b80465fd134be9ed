namespace Stormline.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons applied continuously for one physics step: the velocity changes by force × step ÷ mass.</summary>
    Force,

    /// <summary>An impulse: the velocity changes by impulse ÷ mass.</summary>
    Impulse,

    /// <summary>A velocity change, whatever the mass.</summary>
    VelocityChange,

    /// <summary>An acceleration for one physics step, whatever the mass.</summary>
    Acceleration,
}
