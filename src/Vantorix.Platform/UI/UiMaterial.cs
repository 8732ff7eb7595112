namespace Vantorix.Platform.UI;

/// <summary>
/// A shader on an interface image with its float properties. The one shader is "Shine": a light band
/// "_Width" wide (a fraction of the image's width) whose centre sits at "_TimeController" (0 at the
/// left edge, 1 at the right); a width of 0 shows no band.
/// </summary>
[Serializable]
public sealed class UiMaterial
{
    public const string ShineShader = "Shine";
    public const string WidthProperty = "_Width";
    public const string PositionProperty = "_TimeController";

    public string shader = ShineShader;

    /// <summary>Strength of the band at its centre, 0 to 1.</summary>
    public float intensity = 0.55f;

    private float width;
    private float position;

    public bool HasProperty(string name) =>
        string.Equals(shader, ShineShader, StringComparison.Ordinal) && (name is WidthProperty or PositionProperty);

    /// <summary>Sets a float property; a name the shader lacks is ignored, as a shader ignores unknown uniforms.</summary>
    public void SetFloat(string name, float value)
    {
        if (!float.IsFinite(value))
        {
            return;
        }

        if (name == WidthProperty)
        {
            width = value;
        }
        else if (name == PositionProperty)
        {
            position = value;
        }
    }

    public float GetFloat(string name) => name switch
    {
        WidthProperty => width,
        PositionProperty => position,
        _ => 0f,
    };
}
