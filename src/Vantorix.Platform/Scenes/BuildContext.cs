using Vantorix.Platform.Core;

namespace Vantorix.Platform.Scenes;

/// <summary>The objects made by one build, by their index in the prepared file, for references to find.</summary>
internal sealed class BuildContext(GameObject[] objects)
{
    public GameObject[] Objects { get; } = objects;
}
