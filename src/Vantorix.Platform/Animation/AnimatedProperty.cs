namespace Vantorix.Platform.Animation;

/// <summary>What an animation track drives on its target. Keys hold a vector; one-number properties use its x.</summary>
public enum AnimatedProperty
{
    LocalPosition,

    /// <summary>Local rotation as Euler angles in degrees; keys may pass 360 to spin further.</summary>
    LocalRotation,
    LocalScale,

    /// <summary>Object active while x is at least 0.5.</summary>
    Active,

    /// <summary>Alpha (x) of the target's colour, for images and texts.</summary>
    Alpha,
}
