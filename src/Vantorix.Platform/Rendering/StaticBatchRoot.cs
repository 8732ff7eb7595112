using Vantorix.Platform.Core;

namespace Vantorix.Platform.Rendering;

/// <summary>
/// Marks a subtree whose static renderers are merged together, apart from the rest (a level
/// that is switched on and off as a whole). Without a marker the scene root object is the batch root.
/// </summary>
public sealed class StaticBatchRoot : Component
{
}
