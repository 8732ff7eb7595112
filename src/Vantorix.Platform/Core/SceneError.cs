namespace Vantorix.Platform.Core;

/// <summary>One problem found in a scene or prefab file, at a line (1-based; 0 when the whole file is at fault).</summary>
public readonly record struct SceneError(string File, int Line, int Column, string Problem)
{
    public override string ToString() => Line > 0 ? $"{File}:{Line}:{Column}: {Problem}" : $"{File}: {Problem}";
}
