using Vantorix.Platform.Scenes;

namespace Vantorix.Platform.Cutscenes;

/// <summary>Calls an operation (written in scene files like a button's) when the cutscene reaches <see cref="time"/>.</summary>
[Serializable]
public sealed class CutsceneSignal
{
    public float time;
    public OperationBinding? call;
}
