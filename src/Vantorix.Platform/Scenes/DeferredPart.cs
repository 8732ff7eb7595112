namespace Vantorix.Platform.Scenes;

/// <summary>
/// Objects <see cref="Start"/> (the part's root) to <see cref="End"/> (exclusive) of a template: a
/// switched-off prefab instance whose root is made with the scene and the rest when it is first switched on.
/// </summary>
internal readonly record struct DeferredPart(int Start, int End);
