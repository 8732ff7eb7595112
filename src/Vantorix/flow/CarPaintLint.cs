using Vantorix.Platform.Core;
using YamlDotNet.RepresentationModel;
using static Vantorix.Flow.LintYaml;

namespace Vantorix.Flow;

/// <summary>
/// Checks that an instance repainting a prefab's "Body" repaints its "Dressed Body" the same, unless it
/// gives the dressed body a shape and livery of its own. The generated cars draw "Body" at low detail
/// only and "Dressed Body" from medium detail up, so an override of one alone leaves the car in its
/// prefab's paint for most players.
/// </summary>
public static class CarPaintLint
{
    private const string Body = "Body";
    private const string DressedBody = "Dressed Body";
    private const string Renderer = "MeshRenderer";
    private const string Shape = "MeshFilter";

    /// <summary>The problems of every scene and prefab under <paramref name="contentRoot"/>, in file order.</summary>
    public static IReadOnlyList<SceneError> Check(string contentRoot)
    {
        var dressed = new Dictionary<string, bool>(StringComparer.Ordinal);
        bool HasDressedBody(string prefab)
        {
            if (!dressed.TryGetValue(prefab, out var has))
            {
                var path = Path.Combine(contentRoot, "Prefabs", prefab + ".yaml");
                has = File.Exists(path) && RootHasChild(path, DressedBody);
                dressed[prefab] = has;
            }

            return has;
        }

        var files = new[] { "Scenes", "Prefabs" }
            .Select(folder => Path.Combine(contentRoot, folder))
            .Where(Directory.Exists)
            .SelectMany(dir => Directory.GetFiles(dir, "*.yaml", SearchOption.AllDirectories))
            .Order(StringComparer.Ordinal);
        var errors = new List<SceneError>();
        foreach (var file in files)
        {
            using var text = File.OpenText(file);
            errors.AddRange(Check(text, file, HasDressedBody));
        }

        return errors;
    }

    /// <summary>The problems of one scene or prefab text; <paramref name="hasDressedBody"/> says whether a prefab has a "Dressed Body" child.</summary>
    public static IReadOnlyList<SceneError> Check(TextReader text, string file, Func<string, bool> hasDressedBody)
    {
        var errors = new List<SceneError>();
        foreach (var instance in Objects(text))
        {
            if (Scalar(instance, "prefab") is not { } prefab || Child(instance, "overrides") is not YamlSequenceNode overrides)
            {
                continue;
            }

            var paints = overrides.Children.OfType<YamlMappingNode>()
                .Where(o => Scalar(o, "type") == Renderer && Scalar(o, "color") is not null)
                .ToLookup(o => Scalar(o, "path"));
            // A dressed body given a shape of its own brings its livery with it (a variant like the interceptor).
            var ownLivery = overrides.Children.OfType<YamlMappingNode>().Any(o => Scalar(o, "path") == DressedBody && Scalar(o, "type") == Shape);
            if (!paints.Contains(Body) || ownLivery || !hasDressedBody(prefab))
            {
                continue;
            }

            foreach (var body in paints[Body])
            {
                var color = Scalar(body, "color");
                var dressedColors = paints[DressedBody].Select(o => Scalar(o, "color")).ToList();
                if (dressedColors.Contains(color))
                {
                    continue;
                }

                var problem = dressedColors.Count == 0
                    ? $"{prefab} '{Scalar(instance, "name") ?? prefab}' repaints {Body} \"{color}\" but not {DressedBody}, which it shows from medium detail up: add {{path: {DressedBody}, type: {Renderer}, color: \"{color}\"}}"
                    : $"{prefab} '{Scalar(instance, "name") ?? prefab}' repaints {Body} \"{color}\" but {DressedBody} \"{dressedColors[0]}\", so its paint changes with the detail level: give both the same colour";
                errors.Add(new SceneError(file, (int)body.Start.Line, (int)body.Start.Column, problem));
            }
        }

        return errors;
    }

    private static bool RootHasChild(string path, string name)
    {
        using var text = File.OpenText(path);
        var stream = new YamlStream();
        stream.Load(text);
        return stream.Documents.Count > 0
            && stream.Documents[0].RootNode is YamlMappingNode root
            && Child(root, "children") is YamlSequenceNode children
            && children.Children.OfType<YamlMappingNode>().Any(c => Scalar(c, "name") == name);
    }
}
