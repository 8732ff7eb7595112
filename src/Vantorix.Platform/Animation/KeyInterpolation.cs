namespace Vantorix.Platform.Animation;

/// <summary>How a track moves between two keys.</summary>
public enum KeyInterpolation
{
    Linear,

    /// <summary>Slow out of each key and slow into the next (smoothstep).</summary>
    Ease,

    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}
