using Vantorix.Platform.Core;

namespace Vantorix.Platform.Cutscenes;

/// <summary>Moves an object smoothly through its keys (the curve passes through every key at its time).</summary>
[Serializable]
public sealed class PathTrack
{
    /// <summary>The object; when empty, <see cref="path"/> below the director's object is used.</summary>
    public GameObject? target;
    public string path = string.Empty;

    /// <summary>Self: keys are relative to the object's parent; World: keys are world poses.</summary>
    public Space space = Space.Self;
    public List<PathKey> keys = [];
}
