namespace Vantorix.Platform.Animation;

/// <summary>A named bool that transitions test; the scene gives its starting value.</summary>
[Serializable]
public sealed class AnimatorParameter
{
    public string name = string.Empty;
    public bool value;
}
