/*
 * Gathers problems in the order they are found, so reading can go on past a mistake; a caller can
 * compare Count before and after a step to see whether that step failed.
 */
using Vantorix.Platform.Core;

namespace Vantorix.Platform.Scenes;

/// <summary>Problems collected while reading files, so one load reports all of them at once.</summary>
internal sealed class SceneErrors
{
    private readonly List<SceneError> list = [];

    public int Count => list.Count;

    public IReadOnlyList<SceneError> All => list;

    public void Add(string file, int line, int column, string problem) => list.Add(new SceneError(file, line, column, problem));

    public void Add(string file, YamlNode at, string problem) => list.Add(new SceneError(file, at.Line, at.Column, problem));

    public void AddRange(IEnumerable<SceneError> errors) => list.AddRange(errors);

    public void ThrowIfAny()
    {
        if (list.Count > 0)
        {
            // Copied, so later additions do not change the thrown exception.
            throw new SceneLoadException(list.ToArray());
        }
    }
}
