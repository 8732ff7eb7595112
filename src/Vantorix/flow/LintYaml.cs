using YamlDotNet.RepresentationModel;

namespace Vantorix.Flow;

/// <summary>The few reads of scene and prefab YAML the content lints share.</summary>
internal static class LintYaml
{
    /// <summary>The top-level objects of a scene text ("objects"), or of a prefab text (its root), with all their children, depth first.</summary>
    public static IEnumerable<YamlMappingNode> Objects(TextReader text)
    {
        var stream = new YamlStream();
        stream.Load(text);
        if (stream.Documents.Count == 0 || stream.Documents[0].RootNode is not YamlMappingNode root)
        {
            return [];
        }

        return Child(root, "objects") is YamlSequenceNode objects ? Flatten(objects.Children) : Flatten([root]);
    }

    /// <summary>The objects given and all their children, depth first.</summary>
    public static IEnumerable<YamlMappingNode> Flatten(IEnumerable<YamlNode> objects)
    {
        foreach (var o in objects.OfType<YamlMappingNode>())
        {
            yield return o;
            if (Child(o, "children") is YamlSequenceNode children)
            {
                foreach (var c in Flatten(children.Children))
                {
                    yield return c;
                }
            }
        }
    }

    public static YamlNode? Child(YamlMappingNode map, string key) =>
        map.Children.TryGetValue(new YamlScalarNode(key), out var value) ? value : null;

    public static string? Scalar(YamlMappingNode map, string key) => (Child(map, key) as YamlScalarNode)?.Value;
}
