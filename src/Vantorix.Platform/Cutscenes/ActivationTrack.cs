using Vantorix.Platform.Core;

namespace Vantorix.Platform.Cutscenes;

/// <summary>
/// Holds an object in the state <see cref="active"/> from <see cref="start"/> until <see cref="end"/>
/// and in the opposite state the rest of the cutscene. The state is set when the cutscene crosses
/// either time, so code may switch the object in between.
/// </summary>
[Serializable]
public sealed class ActivationTrack
{
    /// <summary>The object; when empty, <see cref="path"/> below the director's object is used.</summary>
    public GameObject? target;
    public string path = string.Empty;
    public float start;
    public float end;
    public bool active = true;

    /// <summary>Put the object back as it was before the cutscene when the director stops.</summary>
    public bool revertOnStop;
}
