using Vantorix.Platform.Core;
using YamlDotNet.RepresentationModel;
using static Vantorix.Flow.LintYaml;

namespace Vantorix.Flow;

/// <summary>
/// Checks that a level is wired in all three places of the gameplay scene at once: an instance
/// under the level controller, its entry in <see cref="GameControllerMain.Levels"/> at its own
/// index, and a time in <see cref="TimeControllerMain.timeToCompleteLevels"/>. A level added in
/// one place only would start nothing, or start without a clock, so each gap names both places.
/// </summary>
public static class LevelWiringLint
{
    private const string Controller = nameof(GameControllerMain);
    private const string Timer = nameof(TimeControllerMain);
    private const string LevelsField = nameof(GameControllerMain.Levels);
    private const string TimesField = nameof(TimeControllerMain.timeToCompleteLevels);

    /// <summary>The problems of the shipped gameplay scene under <paramref name="contentRoot"/>.</summary>
    public static IReadOnlyList<SceneError> Check(string contentRoot)
    {
        var file = Path.Combine(contentRoot, "Scenes", VantorixGame.GamePlay + ".yaml");
        using var text = File.OpenText(file);
        return Check(text, file, prefab => PrefabRootName(contentRoot, prefab));
    }

    /// <summary>
    /// The problems of one scene text. <paramref name="prefabRootName"/> gives the name an instance
    /// takes from its prefab when it has no name of its own (null when the prefab has none).
    /// </summary>
    public static IReadOnlyList<SceneError> Check(TextReader text, string file, Func<string, string?> prefabRootName)
    {
        var all = LintYaml.Objects(text).ToList();
        var controller = all.Select(o => (Object: o, Component: ComponentOf(o, Controller))).FirstOrDefault(c => c.Component is not null);
        if (controller.Component is null)
        {
            return [];
        }

        var errors = new List<SceneError>();
        void Add(YamlNode at, string problem) => errors.Add(new SceneError(file, (int)at.Start.Line, (int)at.Start.Column, problem));

        var controllerName = Scalar(controller.Object, "name") ?? Controller;
        var listNode = Child(controller.Component, LevelsField) as YamlSequenceNode;
        var list = listNode?.Children ?? [];
        var listAt = $"{Controller}.{LevelsField} (line {(listNode ?? (YamlNode)controller.Component).Start.Line})";

        var instances = new Dictionary<string, YamlNode>(StringComparer.Ordinal);
        if (Child(controller.Object, "children") is YamlSequenceNode children)
        {
            foreach (var child in children.Children.OfType<YamlMappingNode>())
            {
                var name = Scalar(child, "name") ?? (Scalar(child, "prefab") is { } prefab ? prefabRootName(prefab) ?? prefab[(prefab.LastIndexOf('/') + 1)..] : null);
                if (name is not null)
                {
                    instances.TryAdd(name, child);
                }
            }
        }

        var listed = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            var name = LevelName(entry is YamlScalarNode s ? s.Value ?? "" : "", controllerName);
            if (!listed.Add(name))
            {
                Add(entry, $"{Controller}.{LevelsField}[{i}] is '{name}' again; each level is listed once");
            }
            else if (!instances.ContainsKey(name))
            {
                Add(entry, $"{Controller}.{LevelsField}[{i}] is '{name}', but no level instance of that name is under {controllerName}: add the level under {controllerName} or remove the entry");
            }
            else if (NumberIn(name) is { } number && number != i)
            {
                Add(entry, $"{Controller}.{LevelsField}[{i}] is '{name}', which belongs at index {number}: the list is in level order");
            }
        }

        foreach (var (name, node) in instances)
        {
            if (!listed.Contains(name))
            {
                Add(node, $"level instance '{name}' under {controllerName} is not in {listAt}: add it there, with its time in {Timer}.{TimesField}");
            }
        }

        var timer = all.Select(o => ComponentOf(o, Timer)).FirstOrDefault(c => c is not null);
        if (timer is null)
        {
            Add(controller.Component, $"the scene has {list.Count} levels in {Controller}.{LevelsField} but no {Timer} to give them their {TimesField}");
        }
        else if (Child(timer, TimesField) is not YamlSequenceNode times)
        {
            Add(timer, $"{Timer} has no {TimesField}, but {listAt} has {list.Count} levels");
        }
        else if (times.Children.Count != list.Count)
        {
            var gap = times.Children.Count < list.Count
                ? $"level {times.Children.Count} ('{LevelName((list[times.Children.Count] as YamlScalarNode)?.Value ?? "", controllerName)}') and after have no time"
                : $"time {list.Count} and after belong to no level";
            Add(times, $"{Timer}.{TimesField} has {times.Children.Count} times, but {listAt} has {list.Count} levels: {gap}");
        }

        return errors;
    }

    private static YamlMappingNode? ComponentOf(YamlMappingNode o, string type) =>
        (Child(o, "components") as YamlSequenceNode)?.Children.OfType<YamlMappingNode>().FirstOrDefault(c => Scalar(c, "type") == type);

    /// <summary>A list entry as the name of a child of the controller: "Level03", or "/LevelController/Level03".</summary>
    private static string LevelName(string reference, string controllerName)
    {
        var prefix = "/" + controllerName + "/";
        return reference.StartsWith(prefix, StringComparison.Ordinal) ? reference[prefix.Length..] : reference;
    }

    /// <summary>The index a level's name states ("Level07" is 7), or null for any other name.</summary>
    private static int? NumberIn(string name) =>
        name.StartsWith("Level", StringComparison.Ordinal) && int.TryParse(name.AsSpan(5), System.Globalization.NumberStyles.None, null, out var n) ? n : null;

    /// <summary>The root name a prefab file gives its instances, read from its top-level "name:" line.</summary>
    private static string? PrefabRootName(string contentRoot, string prefab)
    {
        var path = Path.Combine(contentRoot, "Prefabs", prefab + ".yaml");
        if (!File.Exists(path))
        {
            return null;
        }

        foreach (var line in File.ReadLines(path))
        {
            if (line.StartsWith("name:", StringComparison.Ordinal))
            {
                return line[5..].Trim().Trim('"');
            }
        }

        return null;
    }
}
