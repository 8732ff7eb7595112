using System.Numerics;

namespace Vantorix.Platform.Cutscenes;

/// <summary>A pose on a keyed path: position and Euler rotation in degrees at a time in seconds.</summary>
[Serializable]
public sealed class PathKey
{
    public float time;
    public Vector3 position;
    public Vector3 rotation;
}
