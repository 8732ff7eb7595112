namespace Vantorix.Platform.Animation;

/// <summary>Moves from state <see cref="from"/> (empty: any state) to <see cref="to"/> while a bool parameter has the given value.</summary>
[Serializable]
public sealed class AnimatorTransition
{
    public string from = string.Empty;
    public string to = string.Empty;
    public string parameter = string.Empty;
    public bool value = true;

    /// <summary>Seconds over which the pose blends from where it was into the new state.</summary>
    public float fade;
}
