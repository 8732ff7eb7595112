using Vantorix.Platform.Core;

namespace Vantorix.Platform.Cutscenes;

/// <summary>
/// From <see cref="start"/> until the next shot this camera is the only one of the director's
/// shots switched on. The camera is a component to enable or, when that is empty, an object to activate.
/// </summary>
[Serializable]
public sealed class CameraShot
{
    public float start;
    public Behaviour? component;
    public GameObject? camera;

    /// <summary>Path below the director's object, used when neither reference is set.</summary>
    public string path = string.Empty;
}
