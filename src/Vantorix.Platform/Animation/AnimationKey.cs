using System.Numerics;

namespace Vantorix.Platform.Animation;

/// <summary>One keyframe: a value at a time in seconds from the start of the clip.</summary>
[Serializable]
public sealed class AnimationKey
{
    public float time;
    public Vector3 value;
}
