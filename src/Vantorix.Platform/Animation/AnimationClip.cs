namespace Vantorix.Platform.Animation;

/// <summary>A named animation; the animator's states are its clips, played by name.</summary>
[Serializable]
public sealed class AnimationClip
{
    public string name = string.Empty;

    /// <summary>Seconds; 0 or less means the time of the last key of any track.</summary>
    public float length;
    public bool loop;
    public List<AnimationTrack> tracks = [];
}
